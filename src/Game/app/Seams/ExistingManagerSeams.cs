// The start-up calls of managers that already exist in their least form but lack these operations.
// Written as extensions: once a manager gains the operation itself, its own method is called instead.
namespace Korvane.Managers;

public static class ExistingManagerSeams
{
    public static void InitDungeonDataContent(this DungeonDataManager manager) => FeatureInitLog.Add("DungeonDataManager.InitDungeonDataContent");

    public static void InitGuideQuestContent(this GuideQuestManager manager) => FeatureInitLog.Add("GuideQuestManager.InitGuideQuestContent");

    public static void PlayGuideQuest(this GuideQuestManager manager) => FeatureInitLog.Add("GuideQuestManager.PlayGuideQuest");

    public static void InitPlayerDataContent(this PlayerDataManager manager) => FeatureInitLog.Add("PlayerDataManager.InitPlayerDataContent");

    public static void SetProfileData(this PlayerDataManager manager, List<Korvane.Engine.Texture> pictures) { }

    public static void SetDefaultStatValue(this CharacterStatManager manager, V2Enum_Stat stat, double value) { }

    public static void SetBattlePower(this CharacterStatManager manager) { }
}
