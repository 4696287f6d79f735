using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The devil castle's entry screen: the stage to challenge as "{chapter}-{stage}", its boss and clear rewards.</summary>
public sealed class StageDevilCastleEnterDialog : StageLadderEnterDialog<DevilCastleData>
{
    protected override string Title => UiText.Get("world/continent/devilCastle", "Devil castle");

    protected override V2Enum_Dungeon Kind => V2Enum_Dungeon.DevilCastleDungeon;

    protected override int PassType => StageModeIds.PassDevilCastle;

    protected override DevilCastleData? ChallengeData() => Data.GetChellengeDevilCastleData();

    protected override DevilCastleData? LastClearedData() => Data.GetDevilCastleData(Data.GetDevevilCastleClearStage());

    protected override bool CanPlay(DevilCastleData? row) => row is not null;

    protected override string StepLabel(DevilCastleData row) => DungeonDataManager.GetStageLabel(row.ChapterNumber, row.StageNumber);

    protected override void OnShown(DevilCastleData? challenge, bool open)
    {
        // The castle's red dot goes after the first visit of this screen.
        if (Data.DevilCastleEnter != 0) return;
        var prefs = Host.Preferences;
        prefs.SetInt(DungeonDataManager.DevilCastleEnterKey, 1);
        prefs.Save();
        Data.DevilCastleEnter = 1;
    }
}
