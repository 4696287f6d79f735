namespace Korvane;

/// <summary>The two shipped damage events by name, for the tests that set up or read one event's state.</summary>
public static class DamageEventNames
{
    extension(DamageEvent)
    {
        public static DamageEvent Crack => DamageEvent.Named("EventDungeon");
        public static DamageEvent Rotation => DamageEvent.Named("RotationEvent");
    }
}
