// Stand-ins, in the least working form, for names of neighbouring subsystems that the server layer
// uses and that do not exist yet: the guild dialogs, the login-result message and the members of the
// chart tables whose rows give a new player's defaults. Each is replaced by its owner's real one.
using System.Text.Json.Nodes;
using Korvane.Engine;

namespace Korvane
{
    public sealed class CharacterGearData
    {
        public int Index;
        public V2Enum_Goods GoodsType;
        public string ResourceFxKey = "";
    }

    public sealed partial class CharacterGearLocalTable
    {
        public readonly List<CharacterGearData> Rows = new();

        public List<CharacterGearData> GeAlltData(V2Enum_Goods goods) => Rows.Where(r => r.GoodsType == goods).ToList();
    }

    public sealed class CharacterSkillSlotData
    {
        public int SlotNumber;
    }

    public sealed partial class CharacterSkillLocalTable
    {
        public List<CharacterSkillSlotData> m_characterSkillSlotDatas = new();
    }

    public sealed class AllyV2SlotData
    {
        public int SlotNumber;
    }

    public sealed partial class AllyLocalTable
    {
        public List<AllyV2SlotData> m_allyV2SlotDatas = new();
    }

    public sealed class TraitSlotData
    {
        public int Index;
    }

    public sealed partial class TraitLocalTable
    {
        public List<TraitSlotData> traitSlotDatas = new();
    }

    public sealed class SummonData
    {
        public int Index;
    }

    public sealed partial class SummonLocalTable
    {
        public Dictionary<V2Enum_SummonType, SummonData> m_summonDatas_Dic = new();
    }
}

namespace Korvane.Event
{
    /// <summary>The login finished; start-up loads the start scene.</summary>
    public sealed class LoginResultMsg : Message
    {
        public bool IsSuccess;
    }
}

namespace Korvane.UI
{
    public sealed class GuildListDialog : IDialog { }

    public sealed class GuildDialog : IDialog { }

    public sealed class GuildMemberListDialog : IDialog { }

    public sealed class GuildInfoDialog : IDialog { }

    public sealed class GuildFoundateDialog : IDialog { }
}
