namespace Korvane;

/// <summary>A portrait the player owns.</summary>
public sealed class CharacterProfileData
{
    public bool isEnable;
    public int profileIndex;
    public bool isAlly;
}
