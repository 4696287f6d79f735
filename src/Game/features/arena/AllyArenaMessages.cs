using Korvane.Engine;

namespace Korvane
{
    /// <summary>Whether a match is being searched.</summary>
    public enum V2Enum_AllyArenaState
    {
        Idle = 0,
        Searching = 1,
        Max = 2,
    }
}

namespace Korvane.Event
{
    /// <summary>An ally was put into an arena slot.</summary>
    public sealed class AllyArenaEquipAllyMsg : Message
    {
        public int Slot;
        public PlayerV3AllyInfo? EquipAlly;
    }

    /// <summary>An ally was taken out of an arena slot.</summary>
    public sealed class AllyArenaUnEquipAllyMsg : Message
    {
        public int Slot;
        public PlayerV3AllyInfo? UnEquipAlly;
    }

    /// <summary>An arena rune slot got another rune.</summary>
    public sealed class ChangeAllyArenaEquipRuneElementMsg : Message
    {
        public int SlotNum;
        public int BeforeRuneID = -1;
        public int AfterRuneID = -1;
    }

    /// <summary>A season's play time began.</summary>
    public sealed class SetStartAllyArenaMsg : Message { }

    /// <summary>A season's play time ended (settlement until the weekly reset).</summary>
    public sealed class SetEndAllyArenaMsg : Message { }

    /// <summary>The arena's figures changed (points, tickets, battles, rewards).</summary>
    public sealed class RefreshAllyArenaMsg : Message { }

    /// <summary>Arena missions changed.</summary>
    public sealed class RefreshAllyArenaMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The honour shop shows a new display.</summary>
    public sealed class RefreshHonorShopDisPlayMsg : Message { }

    /// <summary>Honour-shop rows were bought.</summary>
    public sealed class RefreshHonorShopMsg : Message
    {
        public readonly List<AllyArenaHonorShopData> allyArenaHonorShopDatas = new();
    }

    /// <summary>The rune screen shows the rune slot of this index.</summary>
    public sealed class SetAllyArenaRuneDetailViewMsg : Message
    {
        public int SlotIndex = -1;
    }

    /// <summary>The arena battle shows its start banner.</summary>
    public sealed class ShowAllyArenaStartDirectionMsg : Message { }

    /// <summary>The arena battle's clock.</summary>
    public sealed class ShowAllyArenaRemainTimeMsg : Message
    {
        public float remainTime;
    }

    /// <summary>The player tapped the result popup.</summary>
    public sealed class OnClickAllyArenaResultPopupMsg : Message { }

    /// <summary>The arena battle was decided: the winner (0 a draw) and the points before, changed by and after.</summary>
    public sealed class ShowArenaResultPopupMsg : Message
    {
        public ActorType winner;
        public long prevPoint;
        public long addPoint;
        public long resultPoint;
    }
}
