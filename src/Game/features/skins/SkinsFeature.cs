using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The hero's skins as the central lists see it: the chart "CharacterSkin", the player table
/// "PlayerSkinInfo" (owned and worn skins), the manager's start-up and the skin screen.
/// </summary>
public sealed class SkinsFeature : GameFeature
{
    public static readonly SkinsFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterSkinLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerSkinTable, "InsertCharacterEquipmentInfo()", GetPlayerSkinParam)
            .Guarded("PlayerSkinInfo", v => CharacterSkinContainer.SetSkinInfoDeSerializeString(v))
            .Guarded("PlayerSkinEquip", v => CharacterSkinContainer.SetSkinEquipDeSerializeString(v));
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("CharacterSkinManager.InitSkinContent", () => CharacterSkinManager.Instance.InitSkinContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterSkinDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<CharacterSkinDialog>(host, true);

    public static BackendParam GetPlayerSkinParam() => BackendParam.Rent()
        .Add("PlayerSkinInfo", CharacterSkinContainer.GetSkinInfoSerializeString())
        .Add("PlayerSkinEquip", CharacterSkinContainer.GetSkinEquipSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterSkinDialog = InMainScreen(108);
}
