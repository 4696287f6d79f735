namespace Korvane.Event;

/// <summary>Sent by the game clock every step while the free lucky roulette is not ready.</summary>
public sealed class SetRemainLuckyRouletteMsg : Message { }
