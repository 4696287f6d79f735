using Korvane.Engine;

namespace Korvane;

/// <summary>
/// One picture the player may wear as a profile: a hero look (unlocked by its body skin, or free) or an
/// ally's picture (unlocked by owning the ally). <see cref="profileIndex"/> is what the player record stores:
/// a hero look's position, or the ally's row id.
/// </summary>
public sealed class CharacterProfileData
{
    public bool isEnable;
    public Sprite? sprite;
    public int profileIndex;
    public bool isAlly;
}
