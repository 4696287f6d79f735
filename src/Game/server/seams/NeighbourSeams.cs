// Stand-ins, in the least working form, for names of neighbouring subsystems that the server layer
// uses and that do not exist yet: the build environment, the chart store, the guild dialogs, the
// login-result message and the chart tables whose rows give a new player's defaults. Each is replaced by its owner's real one.
using System.Text.Json.Nodes;
using Korvane.Engine;

namespace Korvane
{
    public enum BuildEnvironmentEnum
    {
        Develop = 0, QA = 1, Stage = 2, Product = 3,
    }

    public sealed class CharacterGearData
    {
        public int Index;
        public V2Enum_Goods GoodsType;
    }

    public sealed class CharacterGearLocalTable : LocalTableBase
    {
        public readonly List<CharacterGearData> Rows = new();

        public List<CharacterGearData> GeAlltData(V2Enum_Goods goods) => Rows.Where(r => r.GoodsType == goods).ToList();
    }

    public sealed class CharacterSkillSlotData
    {
        public int SlotNumber;
    }

    public sealed class CharacterSkillLocalTable : LocalTableBase
    {
        public List<CharacterSkillSlotData> m_characterSkillSlotDatas = new();
    }

    public sealed class AllyV2SlotData
    {
        public int SlotNumber;
    }

    public sealed class AllyLocalTable : LocalTableBase
    {
        public List<AllyV2SlotData> m_allyV2SlotDatas = new();
    }

    public sealed class TraitSlotData
    {
        public int Index;
    }

    public sealed class TraitLocalTable : LocalTableBase
    {
        public List<TraitSlotData> traitSlotDatas = new();
    }

    public sealed class SummonData
    {
        public int Index;
    }

    public sealed class SummonLocalTable : LocalTableBase
    {
        public Dictionary<V2Enum_SummonType, SummonData> m_summonDatas_Dic = new();
    }
}

namespace Korvane.TheBackEnd
{
    /// <summary>The downloaded server charts by name.</summary>
    public static class TheBackEnd_GameChart
    {
        public static Dictionary<string, JsonArray> ChartBROData = new(StringComparer.Ordinal);

        static TheBackEnd_GameChart() => GameStatics.RegisterReset(() => ChartBROData = new Dictionary<string, JsonArray>(StringComparer.Ordinal));

        public static void GetBackEndChart(string fileidkey, Action<JsonArray>? action)
        {
            if (!ChartBROData.TryGetValue(fileidkey, out var chart))
            {
                Log.Error(string.Format("{0} is null", fileidkey));
                return;
            }
            action?.Invoke(chart);
        }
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
