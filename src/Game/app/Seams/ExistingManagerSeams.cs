// The start-up calls of managers that already exist in their least form but lack these operations.
// Written as extensions: once a manager gains the operation itself, its own method is called instead.
namespace Korvane.Managers;

public static class ExistingManagerSeams
{
    public static void InitStatElementValue(this CharacterGearManager manager) => FeatureInitLog.Add("CharacterGearManager.InitStatElementValue");

    public static void InitSkinContent(this CharacterSkinManager manager) => FeatureInitLog.Add("CharacterSkinManager.InitSkinContent");

    public static void InitStatElementValue(this CharacterSkillManager manager) => FeatureInitLog.Add("CharacterSkillManager.InitStatElementValue");

    public static void InitClanContent(this ClanManager manager) => FeatureInitLog.Add("ClanManager.InitClanContent");

    public static void InitBerserkerContent(this BerserkerManager manager) => FeatureInitLog.Add("BerserkerManager.InitBerserkerContent");

    public static void InitializeSkillSlot(this CharacterSkillSlotManager manager) => FeatureInitLog.Add("CharacterSkillSlotManager.InitializeSkillSlot");

    public static void InitAllyContent(this AllyV3Manager manager) => FeatureInitLog.Add("AllyV3Manager.InitAllyContent");

    public static void CheckNewProfileAlly(this AllyV3Manager manager) => FeatureInitLog.Add("AllyV3Manager.CheckNewProfileAlly");
}
