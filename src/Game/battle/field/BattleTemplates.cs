/*
 * Supplies the scene objects and sprite sets that the battle loads by name. Register puts builder
 * functions into the host's bundles; the fighters' builders assemble their objects from shared
 * helpers for sprite parts, health bar, hit body and crowd-control state, then bind the pieces to
 * the controller. The looks take one of two paths: RegisterDoll fills the sprite libraries if
 * every sprite is found, otherwise silhouettes are painted in the background and handed out
 * through Painted, which waits for them. Both use the same bundle path patterns, but the doll's
 * sets hold only a body, without separate head and hand sprites.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Physics;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The battle's templates and placeholder art, registered by code in the asset bundles the battle loads:
/// the hero and its after-image (a knight of sprite parts), the training dummy, the hit area, the
/// crowd-control icon, the camera and the knock-back dust.
/// </summary>
public static class BattleTemplates
{
    /// <summary>
    /// Names the dummy's sprite library, prefixes its sprite names and is the group
    /// BattleField.SpawnDummy passes to SetMonster, so these have to change together.
    /// </summary>
    public const string DummyGroup = "TrainingDummy";
    /// <summary>
    /// The bundle key SpawnDummy loads by; it has the same text as the group but a separate role.
    /// </summary>
    public const string DummyTemplateName = "TrainingDummy";

    private static readonly Color HeroColour = Palette.Hero;

    /// <summary>The art numbers of the shipped weapon rows.</summary>
    private const int FirstWeaponArt = 1001, LastWeaponArt = 1012;
    private static readonly Color DummyColour = Palette.Dummy;

    /// <summary>Registers every battle template and sprite set on the host (once per host).</summary>
    public static void Register(GameHost host)
    {
        var bundles = host.Bundles;
        // The hero's template stands as the marker for the whole set: once it is there, a second
        // call leaves before registering any template or sprite library again.
        if (bundles.IsRegistered(BattleAssets.InGameContentBundle, "PlayerController")) return;
        var content = BattleAssets.InGameContentBundle;
        bundles.RegisterTemplate(content, new Template("SkillElement", BuildSkillElement));
        bundles.RegisterTemplate(content, new Template("PlayerController", BuildHero));
        bundles.RegisterTemplate(content, new Template("DummySkillPlayer", BuildAfterImage));
        bundles.RegisterTemplate(content, new Template("InGameCamera", BuildCamera));
        bundles.RegisterTemplate(content, new Template("CCState_PaintIcon", BuildCCIcon));
        bundles.RegisterTemplate(content, new Template(DummyTemplateName, BuildDummy));
        bundles.RegisterTemplate(content, new Template(RuneStoneController.TemplateName, RuneStoneController.Build));
        // The two dust templates differ only in name and in looping. The name is passed to the
        // builder as well, because it becomes the pool key.
        bundles.RegisterTemplate(BattleAssets.ParticleBundleTag, new Template("FX_CharacterDust", p => BuildDust(p, "FX_CharacterDust", true)));
        bundles.RegisterTemplate(BattleAssets.ParticleBundleTag, new Template("FX_CharacterDust2", p => BuildDust(p, "FX_CharacterDust2", false)));

        // On true the doll path has registered all the sprite sets, status icons included, so the
        // rest must not run; on false it has registered none, and the painted path supplies them
        // all.
        if (RegisterDoll(host)) return;

        // Without the sprite atlas, the hero's, its skins' and the training dummy's looks are painted on
        // workers while the start-up goes on: their sprite sets are registered now and handed out of their
        // bundles only once painted.
        var looks = new List<(string Name, PlaceholderArt.Silhouette Kind, Color Color)>
        {
            ("Vantorel", PlaceholderArt.Silhouette.Knight, HeroColour),
            ("Vantorel_Berserk", PlaceholderArt.Silhouette.Knight, Palette.Berserk),
            (DummyGroup, PlaceholderArt.Silhouette.Beast, DummyColour),
        };
        // The skins' looks join the list before painting starts, because the lookups by name below
        // find only what is listed here.
        looks.AddRange(SkinArt.Looks());
        var (parts, painting) = PlaceholderArt.CharactersInBackground(looks);
        var painted = new Dictionary<string, PlaceholderArt.CharacterParts>(StringComparer.Ordinal);
        // Pairs by position: parts[i] belongs to looks[i], so the list must keep its order once it
        // is handed to the painter. If two looks shared a name, the later one would replace the
        // earlier.
        for (var i = 0; i < looks.Count; i++) painted[looks[i].Name] = parts[i];
        var hero = painted["Vantorel"];
        RegisterLibrary(host, Define.PlayerSpriteResourceName, Define.PlayerSpriteVariationNumber, hero, painting);
        // The berserk body goes in as variation 99, the number RegisterDoll also uses for it, so
        // that variation exists whichever path ran.
        RegisterLibrary(host, Define.PlayerSpriteResourceName, 99, painted["Vantorel_Berserk"], painting);
        // The first callback looks a body up by name and throws on a name that is not among the
        // looks; the second registers it under its variation number, behind the same painting
        // task.
        SkinArt.AddBodies(name => painted[name], (number, body) => RegisterLibrary(host, Define.PlayerSpriteResourceName, number, body, painting));
        var weapon = new AnimationSpriteLibraryAsset { name = AnimationSpriteLibraryAsset.WeaponLibraryName };
        AddSprite(weapon, "Vantorel_Weapon_Sword_01", hero.Weapon);
        // The gear weapons' sprites ("Vantorel_Weapon_{art number}"): the drawn sword for every shipped weapon row.
        for (var art = FirstWeaponArt; art <= LastWeaponArt; art++)
            AddSprite(weapon, string.Format(System.Globalization.CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art), hero.Weapon);
        SkinArt.AddWeapons(name => painted[name], (name, sprite) => AddSprite(weapon, name, sprite));
        // Comes after the last AddSprite, as for each library built in this class; further sprites
        // belong above it.
        weapon.OnAfterLoad();
        bundles.Register(AnimationSpriteManager.LibraryPlayerWeaponPath, Define.WeaponAniResourceKey, Painted(weapon, painting));

        RegisterLibrary(host, DummyGroup, 1, painted[DummyGroup], painting);

        RegisterStatusIcons(host);
    }

    /// <summary>The crowd-control status icons' sprite set.</summary>
    private static void RegisterStatusIcons(GameHost host)
    {
        var bundles = host.Bundles;
        var status = new AnimationSpriteLibraryAsset { name = CCPaintManager.StatusEffectsGroup };
        foreach (var kind in new[] { "Invincible", "Stun", "Silence", "Blind", "Snare", "Slow", "Knockback", "Fling", "DOT", "HOT" })
        {
            var colour = StatusColour(kind);
            // Each kind gets a circle under its plain name and a diamond under the same name with
            // "_B". The letter is the first of the kind, so Stun, Silence, Snare and Slow all pass
            // "S" and lean on colour, which Snare and Slow share.
            AddSprite(status, "StatusEffect_1_" + kind, PlaceholderArt.Icon("StatusEffect_1_" + kind, IconShape.Circle, colour, kind[..1], 48));
            AddSprite(status, "StatusEffect_1_" + kind + "_B", PlaceholderArt.Icon("StatusEffect_1_" + kind + "_B", IconShape.Diamond, colour, kind[..1], 48));
        }
        status.OnAfterLoad();
        // Registered directly and not through Painted: the icons do not depend on the background
        // painting task.
        bundles.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimationSpriteManager.LibraryDefaultPath, CCPaintManager.StatusEffectsGroup, 1),
            CCPaintManager.StatusEffectsGroup, status);
    }

    /// <summary>The sprite names of the hero's weapon looks: the default sword, every shipped weapon row's and the weapon skins'.</summary>
    private static IEnumerable<string> WeaponNames()
    {
        // RegisterDoll demands a sprite for each name yielded here, so adding a name without atlas
        // art switches the whole doll path off. The loop gives twelve names, for 1001 to 1012.
        yield return "Vantorel_Weapon_Sword_01";
        for (var art = FirstWeaponArt; art <= LastWeaponArt; art++)
            yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art);
        foreach (var art in SkinArt.Weapons) yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art);
    }

    /// <summary>
    /// Registers the hero's sprite sets as the paper doll (the plain doll of each body, the weapons' tiles),
    /// which the animation tool shows and the field replaces by the doll of the worn gear, and the training
    /// dummy's tile; false, with nothing registered, when the atlas lacks any of them.
    /// </summary>
    private static bool RegisterDoll(GameHost host)
    {
        var bodies = new List<int> { Define.PlayerSpriteVariationNumber, 99 };
        bodies.AddRange(SkinArt.Bodies.Select(b => b.Number));
        // ToList runs the lookups here, once. Left lazy, they would run again for the null check
        // and for the registering loop.
        var dolls = bodies.Select(b => (Number: b, Sprite: HeroDoll.Body(b))).ToList();
        var weapons = WeaponNames().Select(n => (Name: n, Sprite: HeroDoll.Weapon(n))).ToList();
        var dummy = BattleContent.CreatureSprite(DummyGroup, 1);
        // All sprites are checked before the first Register call, which keeps the method all or
        // nothing: a single missing one sends Register to the painted path with no half-filled
        // bundle.
        if (dummy is null || dolls.Any(d => d.Sprite is null) || weapons.Any(w => w.Sprite is null)) return false;
        var group = Define.PlayerSpriteResourceName;
        foreach (var (number, sprite) in dolls)
        {
            var library = new AnimationSpriteLibraryAsset { name = group };
            // For body 99 the name is the group followed by "_99_Body", the same pattern
            // RegisterLibrary uses for painted bodies.
            AddSprite(library, group + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Body", sprite!);
            library.OnAfterLoad();
            host.Bundles.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimationSpriteManager.LibraryDefaultPath, group, number), group, library);
        }
        var weapon = new AnimationSpriteLibraryAsset { name = AnimationSpriteLibraryAsset.WeaponLibraryName };
        foreach (var (name, sprite) in weapons) AddSprite(weapon, name, sprite!);
        weapon.OnAfterLoad();
        host.Bundles.Register(AnimationSpriteManager.LibraryPlayerWeaponPath, Define.WeaponAniResourceKey, weapon);
        var dummyLibrary = new AnimationSpriteLibraryAsset { name = DummyGroup };
        AddSprite(dummyLibrary, DummyGroup + "_1_Body", dummy);
        dummyLibrary.OnAfterLoad();
        host.Bundles.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimationSpriteManager.LibraryDefaultPath, DummyGroup, 1), DummyGroup, dummyLibrary);
        RegisterStatusIcons(host);
        return true;
    }

    /// <summary>
    /// Silence, Blind, Knockback and Fling have no arm of their own and come out gray, as would a
    /// new kind added to the icon list alone.
    /// </summary>
    private static Color StatusColour(string kind) => kind switch
    {
        "Stun" => Color.Yellow,
        "Slow" or "Snare" => Palette.Slow,
        "DOT" => Palette.Dot,
        "HOT" => Color.Green,
        "Invincible" => Color.White,
        _ => Color.Gray,
    };

    /// <summary>A bundle entry that hands out the library once its looks are painted.</summary>
    private static Func<object> Painted(AnimationSpriteLibraryAsset library, Task painting) => () =>
    {
        // Blocks the caller until the painting is done and returns at once afterwards. One task
        // covers all the looks, so the first library asked for waits for every one of them. A
        // failed painting throws its own exception here, not an AggregateException.
        painting.GetAwaiter().GetResult();
        return library;
    };

    /// <summary>
    /// Builds the library right away, possibly while the painting still runs. AddSprite reads each
    /// part's rect, pivot and pixels per unit at this point, so these must be set before the task
    /// completes.
    /// </summary>
    private static void RegisterLibrary(GameHost host, string group, int variation, PlaceholderArt.CharacterParts parts, Task painting)
    {
        var library = new AnimationSpriteLibraryAsset { name = group };
        var v = variation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AddSprite(library, group + "_" + v + "_Body", parts.Body);
        AddSprite(library, group + "_" + v + "_Head", parts.Head);
        AddSprite(library, group + "_" + v + "_Hand", parts.Hand);
        library.OnAfterLoad();
        host.Bundles.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimationSpriteManager.LibraryDefaultPath, group, variation), group, Painted(library, painting));
    }

    private static void AddSprite(AnimationSpriteLibraryAsset library, string name, Sprite sprite)
    {
        // A texture of its own for each name lets one source sprite serve under many: the painted
        // hero's sword is added once for the default weapon and again for each shipped weapon row.
        // The library lists the texture, and RegisterSprite ties the cut-out to it, so both steps
        // are needed.
        var texture = new Texture(name, sprite.Texture);
        library.MySprites.Add(texture);
        AnimationSpriteManager.RegisterSprite(texture, new Sprite(name, texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
    }

    private static SceneObject BuildSkillElement(SceneObject? parent)
    {
        var obj = new SceneObject("SkillElement", parent);
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        // Starts switched off, so a newly built hit area takes part in no collision until its
        // collider is enabled.
        box.Enabled = false;
        var element = obj.AddComponent<SkillTriggerElement>();
        element.m_triggers.Add(new ColliderData { MyTriggerModel = TriggerModel.Box, MyCollider = box });
        return obj;
    }

    /// <summary>The sprite parts every knight-shaped or dummy fighter carries, under a root of its own.</summary>
    internal static CharacterAniController BuildParts(SceneObject owner, CharacterControllerBase fighter, out SceneObject spriteRoot, out CharacterBody body)
    {
        spriteRoot = new SceneObject("SpriteRoot", owner);
        var driver = owner.AddComponent<CharacterAniController>();
        driver.m_characterControllerBase = fighter;
        body = owner.AddComponent<CharacterBody>();
        // Each part gets a child object with its own renderer and is added to the driver's list,
        // which BuildAfterImage walks to tint them. Only the Body part's renderer is given to the
        // CharacterBody.
        foreach (var id in new[] { AnimationPart.Body, AnimationPart.Effect1, AnimationPart.Weapon, AnimationPart.Hand })
        {
            var partObj = new SceneObject(id.ToString(), spriteRoot);
            var renderer = partObj.AddComponent<SpriteRenderer>();
            var part = partObj.AddComponent<SpriteAniPart>();
            part.PartID = id;
            part.Renderer = renderer;
            driver.m_charAniPart.Add(part);
            if (id == AnimationPart.Body) body.Renderer = renderer;
        }
        body.FallbackSize = new Vector2(0.8f, 1.1f);
        return driver;
    }

    /// <summary>
    /// Two sliced renderers share the host's white sprite. The fill is 0.76 by 0.06 inside a back
    /// of 0.8 by 0.09, which leaves a rim of 0.02 at each side and 0.015 above and below; its
    /// higher sorting order keeps it in front.
    /// </summary>
    internal static UICharacterState BuildHPBar(SceneObject owner, float height, Color fill)
    {
        var bar = new SceneObject("HPBar", owner);
        bar.Transform.LocalPosition = new Vector3(0, height, 0);
        var state = bar.AddComponent<UICharacterState>();
        var white = owner.Host.Present().Art.White;
        var back = new SceneObject("Back", bar).AddComponent<SpriteRenderer>();
        back.Sprite = white;
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(0.8f, 0.09f);
        back.Color = Palette.BarBack;
        back.SortingOrder = 5000;
        var front = new SceneObject("Fill", bar).AddComponent<SpriteRenderer>();
        front.Sprite = white;
        front.DrawMode = SpriteDrawMode.Sliced;
        front.Size = new Vector2(0.76f, 0.06f);
        front.Color = fill;
        front.SortingOrder = 5001;
        state.m_hpFill = front;
        // Repeats the fill's full width set above; change the two together.
        state.m_hpBarWidth = 0.76f;
        return state;
    }

    /// <summary>The crowd-control state of a fighter and the painter of its icons above the given height.</summary>
    internal static CCStater BuildCrowdControl(SceneObject owner, CharacterControllerBase fighter, float height)
    {
        var painterObj = new SceneObject("CCPainter", owner);
        var painter = painterObj.AddComponent<CCState_Painter>();
        painter.m_stunRoot = new SceneObject("StunRoot", painterObj);
        // Stun icons hang 0.2 above the others so the two groups do not share a spot: with the
        // hero's height of 1.45 the roots sit at 1.80 and 1.60.
        painter.m_stunRoot.Transform.LocalPosition = new Vector3(0, height + 0.35f, 0);
        painter.m_otherCCRoot = new SceneObject("OtherRoot", painterObj);
        painter.m_otherCCRoot.Transform.LocalPosition = new Vector3(0, height + 0.15f, 0);
        var stater = owner.AddComponent<CCStater>();
        stater.m_characterControllerBase = fighter;
        stater.m_cCState_Painter = painter;
        return stater;
    }

    /// <summary>
    /// The collider sits on a child so that it can carry the given layer, while the receiver sits
    /// on the fighter's root and lists it.
    /// </summary>
    internal static SkillHitReceiver BuildReceiver(SceneObject owner, CharacterControllerBase fighter, int layer, Vector2 size)
    {
        var bodyObj = new SceneObject("HitBody", owner) { Layer = layer };
        var collider = bodyObj.AddComponent<BoxCollider2D>();
        collider.Size = size;
        // Half the height upwards puts the box's lower edge at the fighter's origin: the hero's
        // 1.2 high box spans 0 to 1.2.
        collider.Offset = new Vector2(0, size.Y / 2);
        var receiver = owner.AddComponent<SkillHitReceiver>();
        receiver.m_characterController = fighter;
        receiver.colliders.Add(collider);
        return receiver;
    }

    private static SceneObject BuildHero(SceneObject? parent)
    {
        var obj = new SceneObject("PlayerController", parent) { Layer = BattleLayers.Player };
        var body2D = obj.AddComponent<Rigidbody2D>();
        // Kinematic, so physics forces and gravity do not move the hero; its position is set by
        // code.
        body2D.BodyType = BodyType.Kinematic;
        var hero = obj.AddComponent<PlayerController>();
        var driver = BuildParts(obj, hero, out var spriteRoot, out var body);
        var ui = BuildHPBar(obj, 1.45f, Palette.AllyBody);
        var variance = new SceneObject("Variance", obj);
        variance.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var receiver = BuildReceiver(obj, hero, BattleLayers.Player, new Vector2(0.6f, 1.2f));
        var cc = BuildCrowdControl(obj, hero, 1.45f);
        var caster = obj.AddComponent<SkillController>();
        caster.m_characterControllerBase = hero;
        // Comes last because it takes the finished pieces; a part added to the hero has to be
        // built above and passed in here.
        hero.BindParts(body, driver, ui, variance, receiver, cc, body2D, spriteRoot, caster);
        return obj;
    }

    /// <summary>
    /// Carries only sprite parts and a skill caster: with no hit body, health bar or crowd-control
    /// state, the after-image can cast but gets no receiver to be hit through.
    /// </summary>
    private static SceneObject BuildAfterImage(SceneObject? parent)
    {
        var obj = new SceneObject("DummySkillPlayer", parent) { Layer = BattleLayers.Player };
        var afterImage = obj.AddComponent<DummySkillPlayer>();
        var driver = BuildParts(obj, afterImage, out var spriteRoot, out var body);
        foreach (var part in driver.m_charAniPart)
        {
            if (part.Renderer is not null) part.Renderer.Color = Palette.Ghost;
        }
        var caster = obj.AddComponent<SkillController>();
        caster.m_characterControllerBase = afterImage;
        // Sets this caster apart from the hero's, which is built without touching the flag.
        caster.m_isDummyController = true;
        afterImage.BindParts(driver, caster, spriteRoot);
        return obj;
    }

    /// <summary>
    /// Built like the hero but without a rigid body or a SkillController, so its BindParts takes
    /// neither. The MonsterController has to stay on the root object, where SpawnDummy looks for it
    /// before giving it place, health and defence.
    /// </summary>
    private static SceneObject BuildDummy(SceneObject? parent)
    {
        var obj = new SceneObject("TrainingDummy", parent) { Layer = BattleLayers.Monster };
        var dummy = obj.AddComponent<MonsterController>();
        var driver = BuildParts(obj, dummy, out var spriteRoot, out var body);
        var ui = BuildHPBar(obj, 1.25f, Palette.MonsterBody);
        var variance = new SceneObject("Variance", obj);
        variance.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var receiver = BuildReceiver(obj, dummy, BattleLayers.Monster, new Vector2(0.9f, 1.0f));
        var cc = BuildCrowdControl(obj, dummy, 1.25f);
        dummy.BindParts(body, driver, ui, variance, receiver, cc, spriteRoot);
        return obj;
    }

    private static SceneObject BuildCamera(SceneObject? parent)
    {
        var obj = new SceneObject("InGameCamera", parent);
        // Moves the camera off the plane z = 0 on which the dummies are placed.
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = Define.DefaultInGameCameraSize;
        camera.BackgroundColor = Palette.FieldBackground;
        var controller = obj.AddComponent<InGameCameraController>();
        controller.m_camera = camera;
        return obj;
    }

    private static SceneObject BuildCCIcon(SceneObject? parent)
    {
        var obj = new SceneObject("CCState_PaintIcon", parent);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // Above the health bars' 5000 and 5001, so an icon that overlaps a bar is drawn over it.
        renderer.SortingOrder = 6000;
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var icon = obj.AddComponent<CCState_PaintIcon>();
        icon.m_cCSpriteIcon = renderer;
        return obj;
    }

    private static SceneObject BuildDust(SceneObject? parent, string name, bool loop)
    {
        var obj = new SceneObject(name, parent);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Sprite = ParticleSprites.Get(obj.Host, ParticleSprites.Dust);
        emitter.Loop = loop;
        emitter.Duration = 0.3f;
        emitter.Rate = 30;
        emitter.StartColor = Palette.Dust;
        emitter.StartSize = new Vector2(0.08f, 0.16f);
        emitter.Lifetime = new Vector2(0.2f, 0.4f);
        emitter.Speed = new Vector2(0.3f, 0.8f);
        var element = obj.AddComponent<ParticlePoolElement>();
        element.Emitter = emitter;
        // Must equal the name the template is registered under; it also keeps the looping and the
        // single dust apart in the pool.
        element.PoolKey = name;
        return obj;
    }
}
