using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// Marks a text whose counts are an amount owned against an amount needed ("3/2": three copies held where two
/// are needed), which rightly pass the need; the gallery's "counter past its target" check leaves such a text
/// alone and still holds every other counter (a mission's progress against its goal) to its target.
/// </summary>
public sealed class OwnedAgainstNeeded : Component { }
