using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Puts the hero on a battle field: registers the battle's templates and layers, gives the hero its base
/// stats and skills, creates it through the player manager and sets it hunting; training dummies stand in
/// for the monsters until the monster side exists.
/// </summary>
public static class BattleField
{
    /// <summary>The shipped-data load for boots without a server layer (the skill charts stay in the chart store).</summary>
    public static IEnumerator LoadDefaultData() => TableStartup.RunDefaultDataLoad(releaseCharts: false);

    /// <summary>Sets the field up on loaded tables and returns the hero, reset and hunting.</summary>
    public static PlayerController? Setup(GameHost host)
    {
        BattleContent.RegisterTemplates(host);
        BattleLayers.SetupCollisionMatrix(host.Present().Physics);
        CharacterStatManager.Instance.SetBaseStatDefaults();
        // The hero fights with the skills of its current slot page; a field without player data has the
        // starting skill in slot 1.
        var skills = CharacterSkillManager.Instance;
        if (CharacterSkillContainer.m_skillSlotData.Count == 0) SkillsFeature.FillEmptyPages(TableManager.Table<CharacterSkillLocalTable>());
        if (skills.GetCurrentSkillSlot() is { } page && page.ContainsKey(1) && page.Values.All(id => id is -1 or 0)
            && skills.GetSkillData(SkillsFeature.StartingSkill) is { } start)
            page[1] = start.Index;
        // The field is a fight of its own, as a dungeon is: the slot skills start ready.
        var slots = CharacterSkillSlotManager.Instance;
        slots.InitializeSkillSlot();
        slots.InitDungeonStart(true);
        _ = SkillTriggerManager.Instance;
        _ = CCPaintManager.Instance;
        var players = PlayerManager.Instance;
        players.ResetPlayer();
        players.StartHunting();
        return players.GetPlayerController();
    }

    /// <summary>A training dummy at a place on the field, registered with the monster manager.</summary>
    public static MonsterController? SpawnDummy(Vector3 position, double hp, double defence = 10, V2Enum_ElementType element = V2Enum_ElementType.None)
    {
        MonsterController? dummy = null;
        AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, BattleTemplates.DummyTemplateName,
            template => dummy = template.Instantiate(MonsterManager.Instance.SceneObject).GetComponent<MonsterController>());
        if (dummy is null) return null;
        dummy.Init();
        dummy.Transform.Position = position;
        dummy.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        dummy.SetMonster(BattleTemplates.DummyGroup, 1, hp, 0, defence, element);
        MonsterManager.Instance.AddMonster(dummy);
        return dummy;
    }
}
