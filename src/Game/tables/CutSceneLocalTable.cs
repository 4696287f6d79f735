/*
 * Loads cut-scene settings for stages and dungeons, with their dialogue, into dictionaries that
 * answer lookups by key. InitData_Async starts four loads together: one per scene file and two
 * that feed the same dialogue dictionary. A caller then finds a scene row by stage or dungeon key
 * and passes its DialogueGroupIndex to GetStageDialogueGroupData for the lines. Until a load has
 * added its rows, the lookups return null for them.
 */
using System.Collections.Concurrent;

namespace Korvane;

/// <summary>Moments of stage play at which a cut scene can start.</summary>
public enum V2Enum_PlayConditionType
{
    /// <summary>
    /// Values start at 11, so a field still at its default of 0 equals none of the named moments.
    /// </summary>
    StageStart = 11,
    StageBossReady = 12,
    StageBossClear = 13,
    StageEnter = 14,
    Max = 15,
}

/// <summary>Which of the two cut-scene actors speaks a line.</summary>
public enum V2Enum_ActorType
{
    Actor1 = 11,
    Actor2 = 12,
    Max = 13,
}

/// <summary>The speaker's pose while a line shows.</summary>
public enum V2Enum_ActorEmotion
{
    None = 11,
    StandStill = 12,
    Exhausted = 13,
    FallDown = 14,
    Max = 15,
}

/// <summary>Shared part of a stage or dungeon cut-scene configuration row.</summary>
public class SceneConfigData
{
    public int Index;
    public int ResourceIndex;
    /// <summary>
    /// Derived after reading, true when IsTitleShow is 1. Only stage rows carry that column, so the
    /// dungeon load leaves this false.
    /// </summary>
    [NotAColumn] public bool IsTitleShowTrigger;
    public string MapGroupName = "";
    public string MapVariationName = "";
    public int Actor1Index;
    public int Actor1Position;
    public int Actor2Index;
    public int Actor2Position;
    /// <summary>
    /// Key into the dialogue groups. Stage and dungeon rows share one number space, because both
    /// dialogue files fill the same dictionary.
    /// </summary>
    public int DialogueGroupIndex;
    public int IsCreatureSkeleton;
    [NotAColumn] public bool IsCreatureSkeletonTrigger;
    public V2Enum_StageType StageType;
}

/// <summary>The cut scene of a stage kind, stage number and moment of play.</summary>
[Chart("StageSceneConfig.json", MayBeEmpty = true, OnNotAnObject = BadCell.EndLoad)]
public sealed class StageSceneConfigData : SceneConfigData
{
    public int StageNumber;
    public int IsTitleShow;
    public V2Enum_PlayConditionType PlayConditionType;
}

/// <summary>The cut scene played when a dungeon kind is entered.</summary>
[Chart("DungeonSceneConfig.json", MayBeEmpty = true, OnNotAnObject = BadCell.EndLoad)]
public sealed class DungeonSceneConfigData : SceneConfigData
{
    public V2Enum_Dungeon DungeonType;
}

/// <summary>One dialogue line as written in the dialogue files; a language the row leaves out is blank.</summary>
[Chart("StageDialogueGroup.json", MayBeEmpty = true, OnNotAnObject = BadCell.EndLoad)]
[Chart("DungeonDialogueGroup.json", MayBeEmpty = true, OnNotAnObject = BadCell.EndLoad)]
public sealed class StageDialogueConvertData
{
    /// <summary>
    /// Not used when groups are built: lines keep the row order of their file and are not sorted by
    /// this number.
    /// </summary>
    public int Index;
    public int DialogueGroupIndex;
    public V2Enum_ActorType ActorType;
    public V2Enum_ActorEmotion ActorEmotion;
    public string SentenceKR = "";
    public string SentenceEN = "";
    public string SentenceJP = "";
    public string SentenceTW = "";
    public string SentencePT = "";
    public string SentenceSP = "";
}

/// <summary>One dialogue line in memory, with its text in the six languages.</summary>
public sealed class StageDialogueData
{
    public V2Enum_ActorType ActorType;
    public V2Enum_ActorEmotion ActorEmotion;
    public Dictionary<LocalizeType, string?> DialogStr = new();
}

/// <summary>The ordered lines of one dialogue group.</summary>
public sealed class DialogueGroupData
{
    public int DialogueGroupIndex;
    public List<StageDialogueData> DialogueDatas = new();
}

/// <summary>
/// The cut-scene configurations of stages and dungeons and the dialogue groups, read from four shipped
/// files ("StageSceneConfig.json", "DungeonSceneConfig.json", "StageDialogueGroup.json",
/// "DungeonDialogueGroup.json"). The first row read for a key wins.
/// </summary>
public sealed class CutSceneLocalTable : LocalTableBase
{
    /// <summary>
    /// Nested by stage kind, then stage number, then moment, so one stage can hold a separate row
    /// for StageStart and for StageBossClear.
    /// </summary>
    public readonly Dictionary<V2Enum_StageType, Dictionary<int, Dictionary<V2Enum_PlayConditionType, StageSceneConfigData>>> m_stageSceneConfigDatas_Dic;
    public readonly Dictionary<V2Enum_Dungeon, DungeonSceneConfigData> m_dungeonSceneConfigDatas_Dic;
    /// <summary>
    /// Concurrent because the two dialogue loads run together and can both add groups; the scene
    /// dictionaries are each filled by a single load.
    /// </summary>
    public readonly ConcurrentDictionary<int, DialogueGroupData> m_stageDialogueGroupData_Dic;

    public CutSceneLocalTable()
    {
        m_stageSceneConfigDatas_Dic = new();
        m_dungeonSceneConfigDatas_Dic = new();
        m_stageDialogueGroupData_Dic = new();
    }

    /// <summary>
    /// Completes when all four loads have ended. If one throws, the others still run to their end
    /// before the exception reaches the caller, so the dictionaries may then be partly filled.
    /// </summary>
    public override async Task InitData_Async()
    {
        await Task.WhenAll(
            StageSceneConfigData_Async(),
            StageDungeonSceneConfigData_Async(),
            SetDialogConvertData_Async("StageDialogueGroup.json"),
            SetDialogConvertData_Async("DungeonDialogueGroup.json"));
    }

    public async Task StageSceneConfigData_Async()
    {
        var rows = await ReadShippedChart<StageSceneConfigData>(unreadableFails: true);
        foreach (var row in rows)
        {
            // Exactly 1 means true; 0, 2 or any other number gives false.
            row.IsTitleShowTrigger = row.IsTitleShow == 1;
            row.IsCreatureSkeletonTrigger = row.IsCreatureSkeleton == 1;
            if (!m_stageSceneConfigDatas_Dic.TryGetValue(row.StageType, out var byStage))
                m_stageSceneConfigDatas_Dic[row.StageType] = byStage = new();
            if (!byStage.TryGetValue(row.StageNumber, out var byMoment))
                byStage[row.StageNumber] = byMoment = new();
            // A second row with the same kind, stage and moment is ignored. With two rows for
            // stage 5 at StageStart, the earlier stays; a StageBossClear row for stage 5 is added
            // beside it.
            byMoment.TryAdd(row.PlayConditionType, row);
        }
    }

    public async Task StageDungeonSceneConfigData_Async()
    {
        var rows = await ReadShippedChart<DungeonSceneConfigData>(unreadableFails: true);
        foreach (var row in rows)
        {
            row.IsCreatureSkeletonTrigger = row.IsCreatureSkeleton == 1;
            m_dungeonSceneConfigDatas_Dic.TryAdd(row.DungeonType, row);
        }
    }

    /// <summary>
    /// Appends each row to its group and drops no duplicates, unlike the scene loads. Loading the
    /// same file twice into one table would therefore repeat its lines.
    /// </summary>
    public async Task SetDialogConvertData_Async(string json)
    {
        var rows = await ReadShippedChart<StageDialogueConvertData>(json, unreadableFails: true);
        foreach (var row in rows)
        {
            // Under contention the factory may run more than once, but only one group is stored
            // and returned, so it must do nothing beyond creating the object.
            var group = m_stageDialogueGroupData_Dic.GetOrAdd(row.DialogueGroupIndex,
                index => new DialogueGroupData { DialogueGroupIndex = index });
            var line = new StageDialogueData { ActorType = row.ActorType, ActorEmotion = row.ActorEmotion };
            // All six languages get an entry even when the text is blank, so a reader must check
            // for empty text, not for a missing key.
            line.DialogStr[LocalizeType.English] = row.SentenceEN;
            line.DialogStr[LocalizeType.Korean] = row.SentenceKR;
            line.DialogStr[LocalizeType.Japanese] = row.SentenceJP;
            line.DialogStr[LocalizeType.ChineseTraditional] = row.SentenceTW;
            line.DialogStr[LocalizeType.Portuguesa] = row.SentencePT;
            line.DialogStr[LocalizeType.Spanish] = row.SentenceSP;
            group.DialogueDatas.Add(line);
        }
    }

    /// <summary>
    /// Walks the three levels and returns null at the first key that is absent, so an unknown stage
    /// and a stage without a scene at this moment look the same.
    /// </summary>
    public StageSceneConfigData? GetStageSceneConfigData(V2Enum_StageType v2Enum_StageType, int stage, V2Enum_PlayConditionType v2Enum_PlayConditionType)
    {
        if (!m_stageSceneConfigDatas_Dic.TryGetValue(v2Enum_StageType, out var byStage)) return null;
        if (!byStage.TryGetValue(stage, out var byMoment)) return null;
        return byMoment.TryGetValue(v2Enum_PlayConditionType, out var row) ? row : null;
    }

    public DungeonSceneConfigData? GetDungeonSceneConfigData(V2Enum_Dungeon v2Enum_Dungeon) =>
        m_dungeonSceneConfigDatas_Dic.TryGetValue(v2Enum_Dungeon, out var row) ? row : null;

    /// <summary>
    /// Hands out the stored group itself, not a copy: a change to its line list is seen by every
    /// later caller.
    /// </summary>
    public DialogueGroupData? GetStageDialogueGroupData(int DialogueGroupIndex) =>
        m_stageDialogueGroupData_Dic.TryGetValue(DialogueGroupIndex, out var group) ? group : null;
}
