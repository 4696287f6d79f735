namespace Korvane
{
    /// <summary>Which slot the detail screen shows; sent by the rune screen before it opens it.</summary>
    public sealed class SetRuneDetailViewMsg : Message
    {
        public int SlotIndex = -1;
    }

    /// <summary>The detail or the announcement closed: the rune screen plays its pending equip effects.</summary>
    public sealed class PlayEquipedInteractionRuneMsg : Message { }
}
