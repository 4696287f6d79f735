using System.Numerics;
using System.Text.Json.Serialization;
using Korvane.Engine;

namespace Korvane;

public enum CharacterState : byte
{
    None = 0,
    Idle = 1,
    Run = 2,
    Attack = 3,
    Hit = 4,
    Dead = 5,
    Skill = 6,
    Max = 7,
}

public enum AnimationAction : byte
{
    None = 0,
    AniStart = 1,
    AniStartAndAction = 2,
    AniAction = 3,
    AniEnd = 4,
    AniActionReady = 5,
    AniActionEnd = 6,
    AniCustomAction1 = 7,
    AniCustomAction2 = 8,
    AniCustomAction3 = 9,
    AniCustomAction4 = 10,
    AniCustomAction5 = 11,
    AniCustomAction6 = 12,
}

public enum AnimationPart : byte
{
    Body = 0,
    Hand = 1,
    Weapon = 2,
    Effect1 = 3,
    Effect2 = 4,
    Effect3 = 5,
    LinearDodge1 = 6,
    LinearDodge2 = 7,
    LinearDodge3 = 8,
    Max = 9,
}

public enum AttackAniType : byte
{
    None = 0,
    Attack = 1,
    Rready = 2,
    AttackTurnReady = 3,
}

public enum AniDirectionPoint : byte
{
    Up = 0,
    Down = 1,
}

/// <summary>One part drawn in one frame.</summary>
public sealed class AnimationFrameData
{
    public AnimationPart PartID;
    public int OrderInLayer;
    public Vector3 LocalPosition;
    public Vector3 LocalRotation;
    public Vector3 LocalScale = Vector3.One;

    /// <summary>The sprite the animation tool placed; the players look sprites up by <see cref="SpriteName"/>.</summary>
    [JsonIgnore]
    public Texture? Sprite;

    public string SpriteName = "";
    public string SpriteBundleTag = "";

    /// <summary>The effect the animation tool placed; the players take it by <see cref="ParticleName"/>.</summary>
    [JsonIgnore]
    public Template? Particle;

    public string ParticleName = "";
    public string ParticleBundleTag = "";
    public bool ParticleWorldView;
}

/// <summary>One frame of an animation.</summary>
public sealed class AnimationActionData
{
    public AnimationAction ActionID;
    public List<AnimationFrameData> FrameDatas = new();
    public Vector3 CharWorldPosition;
    public Vector3 CharWorldRotation;
}

/// <summary>One sprite animation.</summary>
public sealed class SpriteAnimation
{
    public CharacterState AnimationGroup;
    public string AnimationID = "";
    public float Duration;
    public bool Loop;
    public Vector3 ReTouchWorldPos;
    public List<AnimationActionData> ActionDatas = new();
}

/// <summary>The animations of one resource key (one character look).</summary>
public sealed class SpriteAniGroupData
{
    public string AniResourceKey = "";
    public List<SpriteAnimation> SpriteAnimation_List = new();

    [JsonIgnore]
    public Dictionary<CharacterState, List<string>> SpriteAnimationID_Dic = new();

    [JsonIgnore]
    public Dictionary<string, SpriteAnimation> SpriteAnimation_Dic = new(StringComparer.Ordinal);
}

/// <summary>All sprite animations by resource key. Shipped in "Tables/AnimationTable" as "AnimationTable".</summary>
public sealed class AnimationTableAsset : IDataAsset
{
    public string name { get; set; } = "AnimationTable";
    public string CheatAniResourceKey = "";
    public AnimationPart CheatAniPart;
    public int CheatOrderInLayer;
    public List<SpriteAniGroupData> SpriteAniGroupData_List = new();

    [JsonIgnore]
    public Dictionary<string, SpriteAniGroupData> m_spriteAniGroupData_Dic = new(StringComparer.Ordinal);

    /// <summary>
    /// Indexes every group and animation. A repeated id within a group or a repeated resource key keeps
    /// the first entry, so data that breaks uniqueness still loads whole.
    /// </summary>
    public void OnAfterLoad()
    {
        m_spriteAniGroupData_Dic.Clear();
        foreach (var group in SpriteAniGroupData_List)
        {
            if (group is null) continue;
            group.SpriteAnimationID_Dic.Clear();
            group.SpriteAnimation_Dic.Clear();
            foreach (var animation in group.SpriteAnimation_List)
            {
                if (animation is null) continue;
                if (!group.SpriteAnimationID_Dic.TryGetValue(animation.AnimationGroup, out var ids))
                    group.SpriteAnimationID_Dic[animation.AnimationGroup] = ids = new List<string>();
                if (ids.Contains(animation.AnimationID) || group.SpriteAnimation_Dic.ContainsKey(animation.AnimationID)) continue;
                ids.Add(animation.AnimationID);
                group.SpriteAnimation_Dic[animation.AnimationID] = animation;
            }
            m_spriteAniGroupData_Dic.TryAdd(group.AniResourceKey, group);
        }
    }

    public SpriteAnimation? GetAniData(string AniResourceKey, string aniid)
    {
        if (AniResourceKey is null || aniid is null) return null;
        if (!m_spriteAniGroupData_Dic.TryGetValue(AniResourceKey, out var group)) return null;
        return group.SpriteAnimation_Dic.TryGetValue(aniid, out var animation) ? animation : null;
    }

    /// <summary>A random animation of the state in the group, each equally likely; none when there is none.</summary>
    public SpriteAnimation? GetRandomStateAniData(string AniResourceKey, CharacterState state)
    {
        if (AniResourceKey is null || !m_spriteAniGroupData_Dic.TryGetValue(AniResourceKey, out var group)) return null;
        if (!group.SpriteAnimationID_Dic.TryGetValue(state, out var ids) || ids.Count == 0) return null;
        return GetAniData(AniResourceKey, ids[BattleRandom.Range(0, ids.Count)]);
    }

    /// <summary>Authoring: writes every placed sprite's variation name and bundle tag into its frame part.</summary>
    public void SetSpriteName()
    {
        foreach (var group in SpriteAniGroupData_List) ApplySpriteName(group.SpriteAnimation_List);
    }

    public void ApplySpriteName(List<SpriteAnimation> animations)
    {
        foreach (var animation in animations)
        {
            foreach (var action in animation.ActionDatas)
            {
                foreach (var part in action.FrameDatas)
                {
                    if (part.Sprite is null) continue;
                    Log.Info(string.Format("AnimationID : {0}  ActionID : {1}  SaveThis : {2}", animation.AnimationID, action.ActionID, part.Sprite.Name));
                    part.SpriteName = Util.GetSpriteVariationName(part.Sprite.Name);
                    part.SpriteBundleTag = part.Sprite.Name;
                }
            }
        }
    }

    /// <summary>Authoring: writes every placed effect's name and bundle tag into its frame part.</summary>
    public void SetParticleName()
    {
        foreach (var group in SpriteAniGroupData_List) ApplyParticleName(group.SpriteAnimation_List);
    }

    public void ApplyParticleName(List<SpriteAnimation> animations)
    {
        foreach (var animation in animations)
        {
            foreach (var action in animation.ActionDatas)
            {
                foreach (var part in action.FrameDatas)
                {
                    if (part.Particle is null)
                    {
                        part.ParticleName = "";
                        part.ParticleBundleTag = "";
                        continue;
                    }
                    if (part.ParticleName != part.Particle.Name)
                    {
                        Log.Info(string.Format("NewName : {0}", part.Particle.Name));
                        part.ParticleName = part.Particle.Name;
                    }
                    var tag = Util.GetResourceBundleTag(part.Particle);
                    if (part.ParticleBundleTag != tag)
                    {
                        Log.Info(string.Format("ParticleBundleTag : {0}", tag));
                        part.ParticleBundleTag = tag;
                    }
                }
            }
        }
    }

    /// <summary>Authoring: sets the drawing order of one part in every frame of one group.</summary>
    public void CheatKey()
    {
        foreach (var group in SpriteAniGroupData_List)
        {
            if (group.AniResourceKey != CheatAniResourceKey) continue;
            foreach (var animation in group.SpriteAnimation_List)
                foreach (var action in animation.ActionDatas)
                    foreach (var part in action.FrameDatas)
                        if (part.PartID == CheatAniPart) part.OrderInLayer = CheatOrderInLayer;
        }
    }
}

/// <summary>One attack animation entry.</summary>
public sealed class AttackAniData
{
    public AttackAniType AniType = AttackAniType.Attack;
    public AniDirectionPoint StartDirection = AniDirectionPoint.Up;
    public AniDirectionPoint EndDirection = AniDirectionPoint.Down;
    public string AnimationID = "";
}

/// <summary>The attack entries of one attack kind, by start direction.</summary>
public sealed class AttackTypeData
{
    public AttackAniType AniType = AttackAniType.Attack;
    public Dictionary<AniDirectionPoint, List<AttackAniData>> AttackAniData_Dic = new();
}

/// <summary>The attack animations by kind and start direction. Shipped in "Tables/AttackAnimationTable".</summary>
public sealed class AttackAnimationTableAsset : IDataAsset
{
    public string name { get; set; } = "AttackAnimationTable";
    public List<AttackAniData> AttackAniData_List = new();

    [JsonIgnore]
    public Dictionary<AttackAniType, AttackTypeData> AttackTypeData_Dic = new();

    [JsonIgnore]
    public Dictionary<string, AttackAniData> AttackAniData_Dic = new(StringComparer.Ordinal);

    /// <summary>Indexes the entries; a repeated animation id keeps its first entry in the id map.</summary>
    public void OnAfterLoad()
    {
        AttackTypeData_Dic.Clear();
        AttackAniData_Dic.Clear();
        foreach (var entry in AttackAniData_List)
        {
            if (entry is null) continue;
            if (!AttackTypeData_Dic.TryGetValue(entry.AniType, out var typeData))
                AttackTypeData_Dic[entry.AniType] = typeData = new AttackTypeData { AniType = entry.AniType };
            if (!typeData.AttackAniData_Dic.TryGetValue(entry.StartDirection, out var list))
                typeData.AttackAniData_Dic[entry.StartDirection] = list = new List<AttackAniData>();
            list.Add(entry);
            AttackAniData_Dic.TryAdd(entry.AnimationID, entry);
        }
    }

    /// <summary>A random entry of that kind and start direction; none when either has no entry.</summary>
    public AttackAniData? GetAttackAniData(AttackAniType attackanitype, AniDirectionPoint startdirection)
    {
        if (!AttackTypeData_Dic.TryGetValue(attackanitype, out var typeData)) return null;
        if (!typeData.AttackAniData_Dic.TryGetValue(startdirection, out var list) || list.Count == 0) return null;
        return list[BattleRandom.Range(0, list.Count)];
    }

    public AttackAniData? GetAttackAniData(string animationid) =>
        animationid is not null && AttackAniData_Dic.TryGetValue(animationid, out var data) ? data : null;

    /// <summary>Authoring: sorts the entries by animation id.</summary>
    public void SortingSpriteAnimationList() =>
        AttackAniData_List.Sort((a, b) => string.CompareOrdinal(a.AnimationID, b.AnimationID));
}

/// <summary>The sprites and animation names of a skill effect's looping and hit phases.</summary>
public sealed class SkillSpriteData
{
    [JsonIgnore]
    public List<Texture> LoopImage = new();

    public bool UseLoopAnimation;
    public string LoopAnimationName = "";

    [JsonIgnore]
    public List<Texture> HitImage = new();

    public bool UseHitAnimation;
    public string HitAnimationName = "";
    public string EffectAniName = "";
}

/// <summary>
/// The sprites of one character variation, by variation name; the weapon library (named
/// "Vantorel_Weapon") holds the weapon sprites by their plain names. Built by code from drawn sprites.
/// </summary>
public sealed class AnimationSpriteLibraryAsset : IDataAsset
{
    public const string WeaponLibraryName = "Vantorel_Weapon";

    public string name { get; set; } = "";

    [JsonIgnore]
    public List<Texture> MySprites = new();

    [JsonIgnore]
    public Dictionary<string, Texture> MySprites_Dic = new(StringComparer.Ordinal);

    [JsonIgnore]
    public Dictionary<string, Texture> WeaponSprites_Dic = new(StringComparer.Ordinal);

    public SkillSpriteData MySkillSpriteData = new();

    /// <summary>Indexes the sprites; a repeated variation name keeps its first sprite.</summary>
    public void OnAfterLoad()
    {
        MySprites_Dic.Clear();
        if (name == WeaponLibraryName)
        {
            foreach (var sprite in MySprites) WeaponSprites_Dic.TryAdd(sprite.Name, sprite);
            return;
        }
        foreach (var sprite in MySprites) MySprites_Dic.TryAdd(Util.GetSpriteVariationName(sprite.Name), sprite);
    }

    public Texture? GetSprite(string spritename) =>
        spritename is not null && MySprites_Dic.TryGetValue(spritename, out var s) ? s : null;

    public Texture? GetWeaponSprite(string spritename) =>
        spritename is not null && WeaponSprites_Dic.TryGetValue(spritename, out var s) ? s : null;

    /// <summary>Authoring check: rebuilds the maps, stopping at the first repeated variation name.</summary>
    public void test()
    {
        MySprites_Dic.Clear();
        if (name == WeaponLibraryName)
        {
            foreach (var sprite in MySprites) WeaponSprites_Dic.TryAdd(sprite.Name, sprite);
            return;
        }
        for (var i = 0; i < MySprites.Count; i++)
        {
            var key = Util.GetSpriteVariationName(MySprites[i].Name);
            if (!MySprites_Dic.TryAdd(key, MySprites[i]))
            {
                Log.Error("Index" + i);
                return;
            }
        }
    }
}
