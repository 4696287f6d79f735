namespace Korvane;

/// <summary>The four shipped summon events by name, for the tests that set up or read one event's state.</summary>
public static class SummonEventNames
{
    extension(SummonEvent)
    {
        public static SummonEvent Goddess => SummonEvent.Named("EventDungeonGoddess");
        public static SummonEvent RedBull => SummonEvent.Named("EventRedBull");
        public static SummonEvent Ursula => SummonEvent.Named("EventUrsula");
        public static SummonEvent KingSlime => SummonEvent.Named("EventDungeonKingSlime");
    }
}
