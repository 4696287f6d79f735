// The battle's second-half content, registered by code in the bundles the battle loads: the monster,
// ally and summon fighters (sprite parts drawn as placeholder bodies in several silhouettes), their
// sprite sets and animations, the skill action templates of every skill the charts name, the
// projectiles and areas, the number widget, the sprite-effect player, the effects and the materials.
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Physics;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The look of one character group: its silhouette, colour and body height.</summary>
    public sealed record CharacterLook(PlaceholderArt.Silhouette Silhouette, Color Colour, float Height);

    /// <summary>
    /// Fills a host's asset bundles with everything a battle later asks for by name: templates that
    /// build fighters, shots, number widgets and particle effects, plus one sprite library per
    /// creature set. RegisterTemplates does the part that does not depend on the charts and takes
    /// effect once per host. RegisterCharacters does the part that depends on the loaded tables:
    /// sprite sets, skill actions and animations. PrepareCharacters may run before it to paint
    /// sprites in the background; the two share s_preparedLooks. Names tie the pieces together, so
    /// the sprite names in Frame must match those the library methods register, and skill ids
    /// double as template names.
    /// </summary>
    public static class BattleContent
    {
        public const string GlobalContentBundle = "ContentResources/GlobalContent";
        public const string HitEffect = "FX_Monster_Hit";
        public const string SummonSpawnEffect = "FX_SummonSpawn";
        public const string DeadEffect = "FX_Dead";
        /// <summary>
        /// Serves as the animation group key, the library name and the prefix of the sprite name,
        /// so SlashAnimations and RegisterSlashLibrary must both keep using it.
        /// </summary>
        public const string SlashEffectGroup = "FX_Slash";

        /// <summary>The atlas name of the swing's streak, and the scale it is drawn at.</summary>
        public const string SlashSpriteName = "fx/slash";

        public const int SlashScale = 4;

        /// <summary>The looks of the character groups the charts and the sandbox allies name.</summary>
        public static readonly Dictionary<string, CharacterLook> Looks = new(StringComparer.Ordinal)
        {
            ["Slime"] = new(PlaceholderArt.Silhouette.Slime, Palette.Slime, 0.6f),
            ["Goblin"] = new(PlaceholderArt.Silhouette.Beast, Palette.Goblin, 0.7f),
            ["Imp"] = new(PlaceholderArt.Silhouette.Flyer, Palette.Imp, 0.6f),
            ["Shaman"] = new(PlaceholderArt.Silhouette.Caster, Palette.Shaman, 1.2f),
            ["Brute"] = new(PlaceholderArt.Silhouette.Knight, Palette.Brute, 1.0f),
            ["Marksman"] = new(PlaceholderArt.Silhouette.Caster, Palette.Marksman, 1.2f),
            ["Ranger"] = new(PlaceholderArt.Silhouette.Caster, Palette.Ranger, 1.2f),
            ["Cleric"] = new(PlaceholderArt.Silhouette.Caster, Palette.Cleric, 1.2f),
            ["Caller"] = new(PlaceholderArt.Silhouette.Knight, Palette.Caller, 1.0f),
            ["Lancer"] = new(PlaceholderArt.Silhouette.Knight, Palette.Lancer, 1.0f),
            ["Warden"] = new(PlaceholderArt.Silhouette.Knight, Palette.Warden, 1.0f),
            ["Wolf"] = new(PlaceholderArt.Silhouette.Beast, Palette.Wolf, 0.7f),
        };

        /// <summary>
        /// Multiplied channel by channel into a group's colour in LooksOf. Variation 1 takes the
        /// first tint, and variations outside the table take the nearest end.
        /// </summary>
        private static readonly Color[] VariationTints = Palette.VariationTints;

        /// <summary>Skills that use a special member of their action family, by skill id.</summary>
        public static readonly Dictionary<int, Type> SpecialActions = new()
        {
            [7104] = typeof(CreatureSkillActionMovingDirect_ForestHunter),
            [7105] = typeof(CreatureSkillActionDirectVisioning_Executioner),
            [DiamondGoblinLeap] = typeof(CreatureSkillActionDirectVisioning_Aleck),
            [DiamondImpBite] = typeof(CreatureSkillActionDirectVisioning_BloodSucker),
            [DiamondMarksmanVolley] = typeof(CreatureSkillActionProjectile_Target_Cupid),
            [CastleBruteThrow] = typeof(CreatureSkillActionCrash_Naiad),
            [TowerShamanBlink] = typeof(CreatureSkillActionDirectVisioning_Arsh),
            [RedBullCharge] = typeof(CreatureSkillActionDirectVisioning_AngryBull),
        };

        /// <summary>The diamond dungeon's first boss: fades in behind the hero, leaps and lands on it.</summary>
        public const int DiamondGoblinLeap = 1300106;

        /// <summary>The diamond dungeon's second boss: clings to the hero and bites.</summary>
        public const int DiamondImpBite = 1300107;

        /// <summary>The diamond dungeon's last boss: draws a fan of arrows back and looses them in arcs at every fighter of the hero's side.</summary>
        public const int DiamondMarksmanVolley = 1300108;

        /// <summary>The devil castle's boss: throws itself onto the hero and strikes where it lands.</summary>
        public const int CastleBruteThrow = 1300109;

        /// <summary>The trial tower's boss: vanishes onto the hero's standing point, strikes and returns.</summary>
        public const int TowerShamanBlink = 1300110;

        /// <summary>The red bull event dungeon's boss: charges at the hero, runs past it, turns and charges again.</summary>
        public const int RedBullCharge = 1300111;

        /// <summary>
        /// Marks the hosts whose templates are registered. Keys are held weakly, so the mark does
        /// not keep a discarded host alive; the stored object carries no meaning beyond being
        /// present.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, object> s_registered = new();

        public static bool IsRegistered(GameHost host) => s_registered.TryGetValue(host, out _);

        /// <summary>Registers the fighter, widget, effect and material templates (once per host), after the first battle half's.</summary>
        public static void RegisterTemplates(GameHost host)
        {
            // A repeat call must do nothing, since it would register every template under the same
            // names again.
            if (IsRegistered(host)) return;
            // The mark is set before any registration, so a call made while this one is still
            // running returns at once.
            s_registered.Add(host, new object());
            BattleTemplates.Register(host);
            var bundles = host.Bundles;
            var content = BattleAssets.InGameContentBundle;
            // The name is given twice on purpose: once as the template's key in the bundle and
            // once, inside the builder, as the name of the object it creates. RegisterBoss keeps
            // the same pairing.
            bundles.RegisterTemplate(content, new Template(MonsterManager.MonsterTemplateName, p => BuildMonster<MonsterController>(p, MonsterManager.MonsterTemplateName)));
            RegisterBoss<GoldDungeonMonsterController>(bundles, "GoldDungeonMonsterController");
            RegisterBoss<MasteryDungeonMonsterController>(bundles, "MasteryDungeonMonsterController");
            RegisterBoss<SoulStoneDungeonMonsterController>(bundles, "SoulStoneDungeonMonsterController");
            RegisterBoss<TraitDungeonMonsterController>(bundles, "TraitDungeonMonsterController");
            RegisterBoss<EventDungeonMonsterController>(bundles, "EventDungeonMonsterController");
            RegisterBoss<HellDungeonMonsterController>(bundles, "HellDungeonMonsterController");
            RegisterBoss<EventGoddessDungeonMonsterController>(bundles, "EventGoddessDungeonMonsterController");
            RegisterBoss<EventRedBullController>(bundles, "EventRedBullController");
            RegisterBoss<EventUrsulaController>(bundles, "EventUrsulaController");
            // This name has no controller type of its own here: it builds the same component as
            // the soul stone boss, so a change to that controller also changes fighters made from
            // this template.
            RegisterBoss<SoulStoneDungeonMonsterController>(bundles, "GuildDungeonMonsterController");
            bundles.RegisterTemplate(content, new Template(AllyControllerManager.TemplateName, BuildAlly));
            bundles.RegisterTemplate(content, new Template(AllyArenaIFFManager.TemplateName, BuildArenaFighter));
            bundles.RegisterTemplate(content, new Template(HPMPVarianceManager.TemplateName, BuildNumber));
            bundles.RegisterTemplate(content, new Template("WellController", BuildWell));
            bundles.RegisterTemplate(GlobalContentBundle, new Template(SpriteEffectManager.TemplateName, BuildSpriteEffect));
            // Materials go in as finished objects, not as templates, so one instance of each is
            // created here per host and has to be registered under the same name it carries.
            bundles.Register(GlobalContentBundle, CharacterMaterialManager.ColorMaterialName, new Material("Sprites/CharacterJustColor") { Name = CharacterMaterialManager.ColorMaterialName });
            bundles.Register(GlobalContentBundle, CharacterMaterialManager.SliceMaterialName, new Material("Sprites/CharacterSlice") { Name = CharacterMaterialManager.SliceMaterialName });
            var fx = BattleAssets.ParticleBundleTag;
            // The numbers are the particle count and the longest life in seconds. BuildBurst takes
            // 60 % of that as the shortest life, so this one throws 10 particles that live 0.15 to
            // 0.25 s.
            bundles.RegisterTemplate(fx, new Template(HitEffect, p => BuildBurst(p, HitEffect, Palette.HitBurst, 10, 0.25f, HitBurstSprite)));
            bundles.RegisterTemplate(fx, new Template(SummonSpawnEffect, p => BuildBurst(p, SummonSpawnEffect, Palette.SummonBurst, 16, 0.4f, SummonBurstSprite)));
            bundles.RegisterTemplate(fx, new Template(DeadEffect, p => BuildBurst(p, DeadEffect, Palette.DeadBurst, 12, 0.5f, SmokeBurstSprite)));
            bundles.RegisterTemplate(fx, new Template(CreatureSkillActionTargetInstance_Ursula.UrsulaHitEffect,
                p => BuildBurst(p, CreatureSkillActionTargetInstance_Ursula.UrsulaHitEffect, Palette.UrsulaBeam, 10, 0.3f, HitBurstSprite)));
            // One aura template per element, named after the enum member, so Fire gives
            // FX_BossAura_Fire. A new element is covered by itself, but is white until
            // ElementColour gets an arm for it.
            foreach (V2Enum_ElementType element in Enum.GetValues<V2Enum_ElementType>())
            {
                // Max closes the enum and is no element, so it gets no aura.
                if (element == V2Enum_ElementType.Max) continue;
                // Declared inside the loop so that each builder captures its own name. Builders
                // run later, and a variable shared by all passes would leave them all with the
                // last name.
                var name = "FX_BossAura_" + element;
                bundles.RegisterTemplate(fx, new Template(name, p => BuildAura(p, name, ElementColour(element))));
            }
        }

        /// <summary>
        /// Used when an aura is built. An element without an arm comes out white and raises no
        /// error, which is how a missing entry shows itself.
        /// </summary>
        public static Color ElementColour(V2Enum_ElementType element) => element switch
        {
            V2Enum_ElementType.Light => Palette.FxLight,
            V2Enum_ElementType.Darkness => Palette.FxDarkness,
            V2Enum_ElementType.Water => Palette.FxWater,
            V2Enum_ElementType.Fire => Palette.FxFire,
            V2Enum_ElementType.Grass => Palette.FxGrass,
            _ => Color.White,
        };

        /// <summary>
        /// The type argument decides how the boss behaves, the name decides how it is found. They
        /// are independent, which lets two names share one controller type.
        /// </summary>
        private static void RegisterBoss<T>(AssetBundleRegistry bundles, string name) where T : MonsterController, new() =>
            bundles.RegisterTemplate(BattleAssets.InGameContentBundle, new Template(name, p => BuildMonster<T>(p, name)));

        // ----- characters: sprite sets, animations and skill actions -----

        /// <summary>
        /// Registers the sprite set of every group and variation the monster rows and the given ally rows
        /// name, adds their animations to the animation table, and registers a skill action template for
        /// every skill of theirs that is delivered by an action object.
        /// </summary>
        /// <summary>The sprite sets painted ahead of a host's first battle, with the painting still running or done.</summary>
        private sealed record PreparedLooks(List<(string Group, int Variation)> Sets, PlaceholderArt.CharacterParts[] Parts, Task Painted);

        /// <summary>
        /// Holds a host's batch from PrepareCharacters until RegisterCharacters takes it out.
        /// Sets[i] and Parts[i] belong together by index, and Parts may be read only after the
        /// Painted task has finished.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, PreparedLooks> s_preparedLooks = new();

        /// <summary>
        /// Starts painting the sprite sets of every monster and ally of the charts on worker threads, so that
        /// <see cref="RegisterCharacters"/> finds them painted instead of painting them in one long frame.
        /// Once per host; the charts must be loaded.
        /// </summary>
        public static void PrepareCharacters(GameHost host, IEnumerable<AllyV3Data> allies)
        {
            // The stored entry is what stops a second batch from starting. RegisterCharacters
            // removes it, so a call made after that would start a new one.
            if (s_preparedLooks.TryGetValue(host, out _)) return;
            var (toPaint, _) = SpriteSets(allies.ToList());
            // Creatures with a picture in the atlas are left out, because RegisterLibraries
            // registers that picture and never needs a painted one. What remains keeps its order,
            // which the index pairing with the parts relies on.
            toPaint = toPaint.Where(set => CreatureSprite(set.Group, set.Variation) is null).ToList();
            // The call hands back the array and the task together while workers may still be
            // painting, so nothing here looks into the array. RegisterCharacters waits for the
            // task before it does.
            var (parts, painted) = PlaceholderArt.CharactersInBackground(LooksOf(toPaint), Presentation.Of(host).Art.Atlas);
            s_preparedLooks.Add(host, new PreparedLooks(toPaint, parts, painted));
        }

        /// <summary>The sprite sets of the monster chart's rows and of the allies, each once, and the character groups they belong to.</summary>
        private static (List<(string Group, int Variation)> Sets, HashSet<string> Groups) SpriteSets(List<AllyV3Data> allyRows)
        {
            // A missing monster table is accepted and leaves just the allies' sets. Monsters come
            // first and the order of first appearance is kept, so the result is the same for the
            // same charts.
            var monsters = TableManager.Table<MonsterLocalTable>();
            var done = new HashSet<(string, int)>();
            var toPaint = new List<(string Group, int Variation)>();
            var groups = new HashSet<string>(StringComparer.Ordinal);
            if (monsters is not null)
            {
                foreach (var row in monsters.GetAllData().Values)
                {
                    groups.Add(row.GroupIndex);
                    // Add returns false for a pair seen before, so each pair is listed once. Rows
                    // Slime 1, Slime 1 and Slime 2 give two sets to paint but one group, since
                    // animations are shared by all variations of a group.
                    if (done.Add((row.GroupIndex, row.VariationNumber))) toPaint.Add((row.GroupIndex, row.VariationNumber));
                }
            }
            foreach (var ally in allyRows)
            {
                // Allies go through the same two sets as the monsters, so an ally that looks like
                // a monster adds nothing new.
                groups.Add(ally.GroupIndex);
                if (done.Add((ally.GroupIndex, ally.VariationNumber))) toPaint.Add((ally.GroupIndex, ally.VariationNumber));
            }
            return (toPaint, groups);
        }

        /// <summary>
        /// Registers, in this order, the sprite libraries, the skill action templates and the
        /// animations of all creatures named by the monster chart and the given allies. The tables
        /// must be loaded first. Missing ones are tolerated: without monsters only allies are
        /// handled, without monster skills the monsters get no actions, and without an animation
        /// table the method stops before the animations and the slash library.
        /// </summary>
        public static void RegisterCharacters(GameHost host, IEnumerable<AllyV3Data> allies)
        {
            var table = TableManager.Table<AnimationTableAsset>();
            var monsters = TableManager.Table<MonsterLocalTable>();
            var skills = TableManager.Table<MonsterSkillLocalTable>();
            // Copied to a list because the rows are walked more than once and the caller's
            // sequence might be costly or impossible to repeat.
            var allyRows = allies.ToList();
            var (toPaint, groups) = SpriteSets(allyRows);
            // Keeps the full list of sets as a copy, because toPaint is narrowed below to what is
            // still missing. The slash check at the end needs the full one.
            var done = new HashSet<(string, int)>(toPaint);
            // Sets painted ahead are registered as they are; any other is painted now, in one batch on several threads, before any skill action needs it.
            if (s_preparedLooks.TryGetValue(host, out var prepared))
            {
                // Taken out before use, so the batch is consumed once and its parts are not kept
                // alive by this table after they are registered.
                s_preparedLooks.Remove(host);
                // Blocks until the workers are done, which costs little if preparation began early
                // enough. If painting failed, its own exception is rethrown here, not wrapped in
                // an AggregateException.
                prepared.Painted.GetAwaiter().GetResult();
                // Starts as every set needed now and shrinks as prepared ones are used, so what is
                // left at the end still has to be registered. With Goblin 1 and Imp 1 prepared but
                // Imp 1 and Wolf 1 needed, Goblin 1 is passed over, Imp 1 is registered and Wolf 1
                // remains.
                var wanted = new HashSet<(string, int)>(toPaint);
                for (var i = 0; i < prepared.Sets.Count; i++)
                {
                    // Remove is both test and bookkeeping: it returns false for a set that was
                    // prepared but is not named by the rows of this call, and that set is dropped.
                    if (!wanted.Remove(prepared.Sets[i])) continue;
                    // RegisterLibraries reports the use of a placeholder for the sets it paints
                    // itself. Prepared sets bypass it, so the report has to be made here.
                    GameSprites.NoteFallback(host, CreatureSpriteName(prepared.Sets[i].Group, prepared.Sets[i].Variation));
                    RegisterPainted(host, prepared.Sets[i].Group, prepared.Sets[i].Variation, prepared.Parts[i]);
                }
                // Narrowed to the sets that had an atlas picture, and so were not painted ahead,
                // and to those that became needed after the preparation. RegisterLibraries then
                // deals with both kinds.
                toPaint = toPaint.Where(wanted.Contains).ToList();
            }
            if (toPaint.Count > 0) RegisterLibraries(host, toPaint);
            if (monsters is not null)
            {
                foreach (var row in monsters.GetAllData().Values)
                {
                    // A row's attack and skill are looked up separately. An index without a data
                    // row, or a missing skill table, gives null, which RegisterAction ignores.
                    RegisterAction(host, row.GroupIndex, row.VariationNumber, skills?.GetData<MonsterSkillData>(row.AttackIndex));
                    RegisterAction(host, row.GroupIndex, row.VariationNumber, skills?.GetData<MonsterSkillData>(row.SkillIndex));
                }
            }
            foreach (var ally in allyRows)
            {
                // Ally skills come from the ally data and not from the monster skill table, and an
                // ally may have several of each kind. The templates still land in the bundle path
                // of the ally's group and variation, next to its sprites.
                foreach (var id in ally.AttackIndexArr) RegisterAction(host, ally.GroupIndex, ally.VariationNumber, AllyV3Operator.GetGenericAllyData<AllySkillData>(id));
                foreach (var id in ally.SkillIndexArr) RegisterAction(host, ally.GroupIndex, ally.VariationNumber, AllyV3Operator.GetGenericAllyData<AllySkillData>(id));
            }
            // Everything below adds to the animation table, so without one the sprites and actions
            // registered so far are all this call provides.
            if (table is null) return;
            foreach (var group in groups)
            {
                // A group the table already has keeps its animations; the generated placeholders
                // only fill gaps. This also makes a second call for the same group harmless to
                // loaded data.
                if (table.m_spriteAniGroupData_Dic.ContainsKey(group)) continue;
                // Only the body height affects the animations, because it places the head, hand
                // and weapon. A group without an entry in Looks is animated as if it were 1 unit
                // tall.
                table.SpriteAniGroupData_List.Add(Animations(group, Looks.TryGetValue(group, out var look) ? look.Height : 1f));
            }
            if (!table.m_spriteAniGroupData_Dic.ContainsKey(SlashEffectGroup)) table.SpriteAniGroupData_List.Add(SlashAnimations());
            // Called once, after the last addition to the list, so that the table processes all
            // new groups together.
            table.OnAfterLoad();
            // The slash uses variation 1 of its own group. It is registered here unless a chart
            // row names that very pair, in which case the loops above have already filled its
            // place.
            if (!done.Contains((SlashEffectGroup, 1))) RegisterSlashLibrary(host);
        }

        /// <summary>
        /// The one-set form, for a caller that needs a single creature. Several sets are better
        /// passed to RegisterLibraries together, since it paints them as one batch.
        /// </summary>
        public static void RegisterLibrary(GameHost host, string group, int variation) => RegisterLibraries(host, [(group, variation)]);

        /// <summary>
        /// Registers the sprite sets of the groups and variations: the atlas's picture of each creature
        /// where it has one, else the painted placeholder (painted together, logged once per creature).
        /// </summary>
        public static void RegisterLibraries(GameHost host, IReadOnlyList<(string Group, int Variation)> sets)
        {
            // Collects the sets without a picture so that they can be painted in one call after
            // the loop, while tiles are registered straight away.
            var toPaint = new List<(string Group, int Variation)>();
            foreach (var set in sets)
            {
                if (CreatureSprite(set.Group, set.Variation) is { } sprite) RegisterTile(host, set.Group, set.Variation, sprite);
                else
                {
                    GameSprites.NoteFallback(host, CreatureSpriteName(set.Group, set.Variation));
                    toPaint.Add(set);
                }
            }
            // With every creature found in the atlas there is nothing to paint, and the painter is
            // not called with an empty batch.
            if (toPaint.Count == 0) return;
            // LooksOf returns one look per set in the same order, so painted[i] is the picture of
            // toPaint[i]. Sorting or filtering one list without the other would give creatures the
            // wrong bodies.
            var painted = PlaceholderArt.Characters(LooksOf(toPaint), Presentation.Of(host).Art.Atlas);
            for (var i = 0; i < toPaint.Count; i++) RegisterPainted(host, toPaint[i].Group, toPaint[i].Variation, painted[i]);
        }

        /// <summary>The atlas name of a creature's picture: its group and variation, as the monster and ally charts name them.</summary>
        public static string CreatureSpriteName(string group, int variation) =>
            "creature/" + group + "/" + variation.ToString(CultureInfo.InvariantCulture);

        /// <summary>The atlas picture of a creature (feet at the pivot, drawn at the fighters' scale), or null.</summary>
        public static Sprite? CreatureSprite(string group, int variation) => GameSprites.Find(CreatureSpriteName(group, variation));

        /// <summary>A creature drawn as one tile: its body is the whole picture, the other parts stay empty.</summary>
        private static void RegisterTile(GameHost host, string group, int variation, Sprite sprite)
        {
            var library = new AnimationSpriteLibraryAsset { name = group };
            // The name has to equal what the frames ask for once the variation is filled in:
            // Goblin in variation 2 gives Goblin_2_Body. Invariant formatting keeps the digits the
            // same under every system culture.
            AddSprite(library, group + "_" + variation.ToString(CultureInfo.InvariantCulture) + "_Body", sprite);
            // Runs after the last sprite is added and before the library is handed to the bundle,
            // so nobody can fetch a library that has not processed its sprites.
            library.OnAfterLoad();
            host.Bundles.Register(AnimationSpriteManager.Instance.GetBundlePath(group, variation), group, library);
        }

        /// <summary>The silhouette, name and colour each sprite set is painted with.</summary>
        private static (string Name, PlaceholderArt.Silhouette Kind, Color Color)[] LooksOf(IReadOnlyList<(string Group, int Variation)> sets)
        {
            // Output position i describes input set i; the callers rely on this to match painted
            // parts to sets.
            var looks = new (string Name, PlaceholderArt.Silhouette Kind, Color Color)[sets.Count];
            for (var i = 0; i < sets.Count; i++)
            {
                var (group, variation) = sets[i];
                // A group without an entry still gets a visible body, a grey slime, so new chart
                // rows work before a look is added for them.
                var look = Looks.TryGetValue(group, out var l) ? l : new CharacterLook(PlaceholderArt.Silhouette.Slime, Color.Gray, 0.6f);
                // Variations count from 1 and the table from 0. Variation 1 reads index 0, a
                // variation of 0 or less also reads index 0, and one beyond the table reads the
                // last tint. The table needs at least one entry, as Clamp throws when its upper
                // bound is below the lower.
                var tint = VariationTints[Math.Clamp(variation - 1, 0, VariationTints.Length - 1)];
                // A tint channel may be above 1 to brighten, so the product is capped: 0.8 times
                // 1.5 would be 1.2 and becomes 1. Alpha is not carried over from either colour.
                var colour = new Color(Math.Min(1, look.Colour.R * tint.R), Math.Min(1, look.Colour.G * tint.G), Math.Min(1, look.Colour.B * tint.B));
                looks[i] = (group + "_" + variation.ToString(CultureInfo.InvariantCulture), look.Silhouette, colour);
            }
            return looks;
        }

        /// <summary>
        /// Stores the four painted parts as one library. The suffixes Body, Head, Hand and Weapon
        /// are the ones Frame writes into its sprite names, so a renamed suffix must change in both
        /// places or that part is no longer found.
        /// </summary>
        private static void RegisterPainted(GameHost host, string group, int variation, PlaceholderArt.CharacterParts parts)
        {
            var v = variation.ToString(CultureInfo.InvariantCulture);
            var library = new AnimationSpriteLibraryAsset { name = group };
            AddSprite(library, group + "_" + v + "_Body", parts.Body);
            AddSprite(library, group + "_" + v + "_Head", parts.Head);
            AddSprite(library, group + "_" + v + "_Hand", parts.Hand);
            AddSprite(library, group + "_" + v + "_Weapon", parts.Weapon);
            library.OnAfterLoad();
            host.Bundles.Register(AnimationSpriteManager.Instance.GetBundlePath(group, variation), group, library);
        }

        private static void RegisterSlashLibrary(GameHost host)
        {
            var library = new AnimationSpriteLibraryAsset { name = SlashEffectGroup };
            // The swing's streak is the atlas's effect tile, else a painted diamond in the slash colour.
            var tile = GameSprites.Get(SlashSpriteName, static () => null, SlashScale, new Vector2(0.5f, 0.5f));
            // The atlas lookup above is given a fallback that yields null, so a missing tile is
            // noticed here and replaced by the diamond. The 1 in the name is the variation that
            // SlashAnimations leaves open as {0}.
            AddSprite(library, SlashEffectGroup + "_1_Slash", tile ?? PlaceholderArt.Icon("fx/slash", IconShape.Diamond, Palette.Slash, null, 64));
            library.OnAfterLoad();
            host.Bundles.Register(AnimationSpriteManager.Instance.GetBundlePath(SlashEffectGroup, 1), SlashEffectGroup, library);
        }

        /// <summary>
        /// Registers a picture in two places: the library receives a texture carrying the part's
        /// name, and AnimationSpriteManager learns which sprite belongs to that texture. Skipping
        /// either step leaves the name or the picture unknown.
        /// </summary>
        private static void AddSprite(AnimationSpriteLibraryAsset library, string name, Sprite sprite)
        {
            // Each part gets a texture object of its own even when several pictures lie in the
            // same atlas, so the texture can stand for exactly one sprite. Rect, pivot and scale
            // are taken over so the picture is cut and placed as before.
            var texture = new Texture(name, sprite.Texture);
            library.MySprites.Add(texture);
            AnimationSpriteManager.RegisterSprite(texture, new Sprite(name, texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
        }

        /// <summary>
        /// Describes one part in one frame. Only the rotation about the z axis is used, in degrees,
        /// and a larger order is drawn further in front.
        /// </summary>
        private static AnimationFrameData Part(AnimationPart part, string sprite, int order, float x, float y, float angle = 0) => new()
        {
            PartID = part,
            SpriteName = sprite,
            OrderInLayer = order,
            LocalPosition = new Vector3(x, y, 0),
            LocalRotation = new Vector3(0, 0, angle),
        };

        /// <summary>
        /// Poses the whole figure for one frame from a few numbers: bob lifts all parts, reach
        /// pushes weapon and hand forward, tilt turns body and head. For a height of 0.7, bob 0 and
        /// reach 0.2, the weapon sits at (0.5, 0.28), turned by -30 + 0.2 * 200 = 10 degrees, and
        /// the hand at (0.45, 0.245). Because the offsets scale with height, one set of poses suits
        /// small and tall bodies.
        /// </summary>
        private static AnimationActionData Frame(string group, float h, AnimationAction action, float bob, float reach, float tilt = 0)
        {
            // The {0} is meant to stay in the text: it is the place of the variation number, so
            // one set of animations serves every variation. It must sit where the library names
            // carry that number, between group and part.
            var n = group + "_{0}_";
            return new AnimationActionData
            {
                ActionID = action,
                FrameDatas =
                {
                    Part(AnimationPart.Body, n + "Body", 10, 0, bob, tilt),
                    Part(AnimationPart.Effect1, n + "Head", 12, 0.02f, h * 0.8f + bob, tilt),
                    Part(AnimationPart.Weapon, n + "Weapon", 11, 0.3f + reach, h * 0.4f + bob, -30 + reach * 200),
                    Part(AnimationPart.Hand, n + "Hand", 13, 0.25f + reach, h * 0.35f + bob),
                },
            };
        }

        /// <summary>
        /// Frames play in the order given, and markers are reached in that order too, so the
        /// sequence of arguments is part of the skill timing.
        /// </summary>
        private static SpriteAnimation Animation(CharacterState state, string id, float duration, bool loop, params AnimationActionData[] frames)
        {
            var animation = new SpriteAnimation { AnimationGroup = state, AnimationID = id, Duration = duration, Loop = loop };
            animation.ActionDatas.AddRange(frames);
            return animation;
        }

        /// <summary>The placeholder animations of a group: idle, run, attack, skill (with every marker the staged skills read), hit, dead and the charge run.</summary>
        public static SpriteAniGroupData Animations(string group, float h)
        {
            // Marks frames that trigger nothing; the frames with another value are the ones skill
            // actions and their anchors refer to.
            var n = AnimationAction.None;
            var data = new SpriteAniGroupData { AniResourceKey = group };
            data.SpriteAnimation_List.Add(Animation(CharacterState.Idle, "Idle", 1.0f, true,
                Frame(group, h, n, 0, 0), Frame(group, h, n, 0.015f, 0), Frame(group, h, n, 0.025f, 0), Frame(group, h, n, 0.01f, 0)));
            data.SpriteAnimation_List.Add(Animation(CharacterState.Run, "Run", 0.5f, true,
                Frame(group, h, n, 0, -0.05f), Frame(group, h, n, 0.05f, 0), Frame(group, h, n, 0, 0.05f), Frame(group, h, n, 0.05f, 0)));
            // Carries a single marker, AniAction on the third of five frames, where the weapon is
            // thrust out. Actions that depend on the ready, custom or end markers find them only
            // in the Skill animation.
            data.SpriteAnimation_List.Add(Animation(CharacterState.Attack, "Attack", 0.5f, false,
                Frame(group, h, n, 0, -0.05f), Frame(group, h, n, 0.02f, -0.1f), Frame(group, h, AnimationAction.AniAction, 0, 0.2f, -8),
                Frame(group, h, n, 0, 0.15f, -4), Frame(group, h, n, 0, 0)));
            // The markers come in the order ready, custom 1, action, custom 2, end. Staged skills
            // depend on that order; the bow, for example, has its anchor on the ready marker and
            // would have no arrows drawn back if that frame came after the action frame.
            data.SpriteAnimation_List.Add(Animation(CharacterState.Skill, "Skill", 0.9f, false,
                Frame(group, h, n, 0, 0), Frame(group, h, AnimationAction.AniActionReady, 0.05f, -0.1f), Frame(group, h, AnimationAction.AniCustomAction1, 0.1f, -0.15f),
                Frame(group, h, AnimationAction.AniAction, 0.05f, 0.25f, -10), Frame(group, h, AnimationAction.AniCustomAction2, 0.02f, 0.15f),
                Frame(group, h, AnimationAction.AniActionEnd, 0, 0)));
            data.SpriteAnimation_List.Add(Animation(CharacterState.Hit, "Hit", 0.2f, false,
                Frame(group, h, n, 0, -0.05f, 8), Frame(group, h, n, 0, 0)));
            // The body tips over by 20, 50 and 80 degrees while sinking slightly. It does not
            // loop, so the fall is not repeated.
            data.SpriteAnimation_List.Add(Animation(CharacterState.Dead, "Dead", 0.5f, false,
                Frame(group, h, n, 0, 0, 20), Frame(group, h, n, -0.05f, 0, 50), Frame(group, h, n, -0.1f, 0, 80)));
            // Filed under the None state because it replaces no regular state; its id is what
            // distinguishes it.
            data.SpriteAnimation_List.Add(Animation(CharacterState.None, "AttackRun", 0.3f, true,
                Frame(group, h, n, 0, 0.1f, -15), Frame(group, h, n, 0.04f, 0.15f, -15)));
            return data;
        }

        /// <summary>
        /// Builds the streak as three frames that widen from 1 to 1.5 to 2 while turning from -20
        /// through 0 to 20 degrees, which reads as a sweep. The order of 4000 lies above the
        /// fighters' parts at 10 to 13.
        /// </summary>
        private static SpriteAniGroupData SlashAnimations()
        {
            var data = new SpriteAniGroupData { AniResourceKey = SlashEffectGroup };
            var animation = new SpriteAnimation { AnimationGroup = CharacterState.None, AnimationID = "Slash", Duration = 0.3f };
            for (var i = 0; i < 3; i++)
            {
                animation.ActionDatas.Add(new AnimationActionData
                {
                    FrameDatas = { new AnimationFrameData { PartID = AnimationPart.Body, SpriteName = SlashEffectGroup + "_{0}_Slash", OrderInLayer = 4000, LocalScale = new Vector3(1 + i * 0.5f, 0.4f, 1), LocalRotation = new Vector3(0, 0, -20 + i * 20) } },
                });
            }
            data.SpriteAnimation_List.Add(animation);
            return data;
        }

        /// <summary>Registers the action template of a skill under its group, variation and id (skills hit directly need none).</summary>
        public static void RegisterAction(GameHost host, string group, int variation, SkillBaseData? skill)
        {
            // A missing data row is skipped here so that callers can pass lookups on unchecked.
            if (skill is null) return;
            var build = ActionBuilder(skill);
            // No builder means that the skill needs no action object, or that its data has no
            // first row of a kind known here; nothing is registered for it.
            if (build is null) return;
            // The bundle path is the one used for the creature's sprite library, and the
            // template's name is the bare skill id, so a skill shared by two creatures is
            // registered once under each of them.
            host.Bundles.RegisterTemplate(AnimationSpriteManager.Instance.GetBundlePath(group, variation),
                new Template(skill.Index.ToString(CultureInfo.InvariantCulture), build));
        }

        /// <summary>
        /// Chooses how a skill's action object is built, by looking at the first row of its damage
        /// effect and then of its summon effect. Damage wins: a skill with both and a damage type
        /// not listed below yields null, and its summon is not considered. The returned function
        /// captures the id and builds nothing until it is called.
        /// </summary>
        private static Func<SceneObject?, SceneObject>? ActionBuilder(SkillBaseData skill)
        {
            var id = skill.Index;
            if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var damage) && damage.Count > 0 && damage[0] is CharacterSkillDamageData row)
            {
                // Guarded arms must stay above the general arm of the same damage type, because
                // the first match is taken. Skill 1300108 with ProjectileTarget therefore gets the
                // bow, while any other id of that type gets the homing shot. An id missing from
                // SpecialActions looks up as null and fails the guard.
                return row.DamageType switch
                {
                    V2Enum_DamageType.ProjectileTarget when SpecialActions.GetValueOrDefault(id) == typeof(CreatureSkillActionProjectile_Target_Cupid) => p => BowAction(p, id),
                    V2Enum_DamageType.ProjectileTarget => p => HomingAction(p, id),
                    V2Enum_DamageType.PositionProjectile => p => FallingAction(p, id),
                    V2Enum_DamageType.ProjectileNoneTarget => p => StraightAction(p, id),
                    V2Enum_DamageType.Sunken => p => AreaAction(p, id),
                    V2Enum_DamageType.TargetInstance when id == UrsulaLineShotSkill => p => UrsulaLineShot(p, id),
                    V2Enum_DamageType.TargetInstance => p => Action<CreatureSkillActionTargetInstance>(p, id),
                    V2Enum_DamageType.MovingDirect => p => Special(p, id, typeof(CreatureSkillActionMovingDirect)),
                    V2Enum_DamageType.DirectVisioning when SpecialActions.GetValueOrDefault(id) == typeof(CreatureSkillActionDirectVisioning_AngryBull) => p => ChargeAction(p, id),
                    V2Enum_DamageType.DirectVisioning => p => Special(p, id, typeof(CreatureSkillActionDirectVisioning)),
                    V2Enum_DamageType.Crash => p => Special(p, id, typeof(CreatureSkillActionCrash)),
                    _ => null,
                };
            }
            // Reached when there is no usable damage row. The type test also guards against summon
            // data of another class, for which no action is built.
            if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Summon, out var summon) && summon.Count > 0 && summon[0] is CharacterSkillSummonData)
                return p => SummonAction(p, id);
            return null;
        }

        /// <summary>
        /// For builders that go on to set fields: it returns the component and also gives out the
        /// object, which the builder has to return to its template.
        /// </summary>
        private static T Action<T>(SceneObject? parent, int id, out SceneObject obj) where T : Component, new()
        {
            obj = new SceneObject("SkillAction_" + id, parent);
            return obj.AddComponent<T>();
        }

        /// <summary>
        /// For actions that work with their default fields. It differs from the overload above only
        /// by the missing out parameter.
        /// </summary>
        private static SceneObject Action<T>(SceneObject? parent, int id) where T : Component, new()
        {
            Action<T>(parent, id, out var obj);
            return obj;
        }

        /// <summary>
        /// The charge: a boss walks slowly, so its charge runs at eight times its walk (at most the action's cap) and runs
        /// on past the hero for 0.45 s, far enough to be seen to cross it before it turns.
        /// </summary>
        private static SceneObject ChargeAction(SceneObject? parent, int id)
        {
            var bull = Action<CreatureSkillActionDirectVisioning_AngryBull>(parent, id, out var obj);
            bull.attackMoveSpeed_MultiValue = 8f;
            bull.attackReleaseTime = 0.45f;
            return obj;
        }

        /// <summary>
        /// Picks the component at run time: an entry in SpecialActions wins, otherwise the general
        /// class of the damage type is used. Skill 7104 gets the ForestHunter class instead of the
        /// plain MovingDirect one. The entry is taken without comparing it with the fallback, so it
        /// must belong to the family that the skill's damage type calls for.
        /// </summary>
        private static SceneObject Special(SceneObject? parent, int id, Type fallback)
        {
            var obj = new SceneObject("SkillAction_" + id, parent);
            obj.AddComponent(SpecialActions.TryGetValue(id, out var type) ? type : fallback);
            return obj;
        }

        /// <summary>
        /// Creates the point a projectile leaves from, as a child of the action object, and ties it
        /// to an animation marker. The marker must occur in the animation that the skill plays, or
        /// the point is never called on.
        /// </summary>
        private static ProjectileSootRoot Anchor(SceneObject owner, AnimationAction action, float x, float y)
        {
            var root = new SceneObject("ShootRoot_" + action, owner);
            root.Transform.LocalPosition = new Vector3(x, y, 0);
            return new ProjectileSootRoot { AniAction = action, Root = root };
        }

        /// <summary>The Ursula boss's attack skill: a line shot at once from its raised hand.</summary>
        public const int UrsulaLineShotSkill = 1300500;

        /// <summary>The Ursula boss's line shot: at the attack frame it hits its target and draws a beam from its hand to it.</summary>
        private static SceneObject UrsulaLineShot(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionTargetInstance_Ursula>(parent, id, out var obj);
            // Built by hand instead of through Anchor because this action's list takes ShootRoot
            // entries and not the projectile kind.
            var hand = new SceneObject("ShootRoot_" + AnimationAction.AniAction, obj);
            hand.Transform.LocalPosition = new Vector3(0.45f, 0.9f, 0);
            action.m_shootRoot.Add(new ShootRoot { AniAction = AnimationAction.AniAction, Root = hand });
            // The beam is a template inside the action, not an entry in a bundle, so it is
            // reachable only through this action object.
            action.m_lineObj = new Template("UrsulaBeam", p =>
            {
                var beam = new SceneObject("UrsulaBeam", p);
                beam.AddComponent<CreatureProjectile_InstanceObj>().m_spriteRenderer = SlicedMark(beam, new Vector2(1f, 0.14f), Palette.UrsulaBeam, 4500);
                return beam;
            });
            return obj;
        }

        /// <summary>A flat mark on the field: the rounded shape stretched to a size, in one colour and drawing order.</summary>
        private static SpriteRenderer SlicedMark(SceneObject owner, Vector2 size, Color colour, int order)
        {
            // With sliced drawing it is Size, not the picture's own measurements, that sets the
            // extent, so one round picture can serve as a beam or as a ground mark.
            var look = owner.AddComponent<SpriteRenderer>();
            look.Sprite = owner.Host.Present().Art.Circle;
            look.DrawMode = SpriteDrawMode.Sliced;
            look.Size = size;
            look.Color = colour;
            look.SortingOrder = order;
            return look;
        }

        private static SceneObject HomingAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionProjectile_Target>(parent, id, out var obj);
            // The shot leaves from a point slightly in front of the figure at half a unit's
            // height, on the action marker. Both the Attack and the Skill animation have that
            // marker, so this works for either.
            action.m_shootRoot.Add(Anchor(obj, AnimationAction.AniAction, 0.4f, 0.5f));
            action.m_projectileObj = new Template("HomingShot", p => BuildShot<CreatureProjectile_TargetObj>(p, "HomingShot", Palette.HomingShot, 0.18f));
            return obj;
        }

        /// <summary>The bow: the arrows are placed in a fan before the bow arm on the ready frame and fly in arcs from the action frame.</summary>
        private static SceneObject BowAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionProjectile_Target_Cupid>(parent, id, out var obj);
            // Uses the ready marker, which among the generated animations only Skill contains, so
            // this action suits a skill and not a basic attack.
            action.m_shootRoot.Add(Anchor(obj, AnimationAction.AniActionReady, 0.3f, 0.6f));
            action.distance = 0.4f;
            action.height = 1.5f;
            action.m_projectileObj = new Template("BowArrow", p =>
            {
                // The last argument borrows the straight shot's tile, so the arrow needs no
                // picture of its own in the atlas while its object is still named BowArrow.
                var arrow = BuildShot<CreatureProjectile_CurveTargetObj>(p, "BowArrow", Palette.StraightShot, 0.2f, "StraightShot");
                // The component cannot be null here, since BuildShot has just added it to the same
                // object.
                arrow.GetComponent<CreatureProjectile_CurveTargetObj>()!.duration = 0.8f;
                return arrow;
            });
            return obj;
        }

        /// <summary>
        /// Has no shoot root, unlike the other projectile actions: where the shot comes from is set
        /// by the offset on the shot itself.
        /// </summary>
        private static SceneObject FallingAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionProjectile_Position>(parent, id, out var obj);
            action.m_projectileObj = new Template("FallingShot", p =>
            {
                var shot = BuildShot<CreatureProjectile_PositionObj>(p, "FallingShot", Palette.FallingShot, 0.22f);
                // Starts the shot 1.2 to the side and 3.5 up, so it comes in at a slant and not
                // straight down.
                shot.GetComponent<CreatureProjectile_PositionObj>()!.m_addStartPos = new Vector3(1.2f, 3.5f, 0);
                // Replaces the 0.2 that BuildShot sets for all shots, so it has to come after that
                // call.
                shot.GetComponent<CreatureProjectile_PositionObj>()!.m_hitDuraion = 0.3f;
                return shot;
            });
            return obj;
        }

        /// <summary>
        /// Builds a shot that flies without a target and therefore needs physics to find what it
        /// hits: a body, and a trigger box handed to the shot component. The homing, bow and
        /// falling shots are built without either.
        /// </summary>
        private static SceneObject StraightAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionProjectile_NoneTarget>(parent, id, out var obj);
            action.m_shootRoot.Add(Anchor(obj, AnimationAction.AniAction, 0.4f, 0.5f));
            action.m_projectileObj = new Template("StraightShot", p =>
            {
                var shot = BuildShot<CreatureProjectile_NoneTargetObj>(p, "StraightShot", Palette.StraightShot, 0.2f);
                var straight = shot.GetComponent<CreatureProjectile_NoneTargetObj>()!;
                var body = shot.AddComponent<Rigidbody2D>();
                // Kinematic, so that forces such as gravity do not bend its path; the shot's own
                // code has to move it.
                body.BodyType = BodyType.Kinematic;
                var collider = shot.AddComponent<BoxCollider2D>();
                collider.IsTrigger = true;
                collider.Size = new Vector2(0.3f, 0.5f);
                // Starts disabled so that a freshly built shot touches nothing before it is
                // launched. The shot component holds the reference through which it can be
                // switched on.
                collider.Enabled = false;
                straight.m_physicsBody = body;
                straight.m_myCollider = collider;
                straight.m_hitDuraion = 0.25f;
                return shot;
            });
            return obj;
        }

        /// <summary>
        /// Builds a skill that leaves a patch on the ground. The patch is a template of its own,
        /// holding a flat mark to look at and a trigger box for the hits; the two sizes are
        /// independent, so changing what the player sees does not change what is struck.
        /// </summary>
        private static SceneObject AreaAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionSunken>(parent, id, out var obj);
            action.m_sunkenObj = new Template("Area", p =>
            {
                var area = new SceneObject("Area", p);
                // Drawing order 5 puts the mark above ground shadows at 1 and auras at 2 but below
                // the bodies, whose parts begin at 10.
                SlicedMark(area, new Vector2(1.2f, 0.45f), Palette.AreaMark, 5);
                var collider = area.AddComponent<BoxCollider2D>();
                collider.IsTrigger = true;
                collider.Size = new Vector2(1.2f, 0.6f);
                // Off at first, as with the straight shot, so that the area cannot register
                // contacts until its component enables it.
                collider.Enabled = false;
                var sunken = area.AddComponent<CreatureSunkenObj>();
                sunken.m_myCollider = collider;
                sunken.m_hitDuraion = 0.6f;
                return area;
            });
            return obj;
        }

        /// <summary>
        /// Builds the skill that brings a helper into the fight. The helper's template lives only
        /// in this action, whereas the particle effect is given by name and must have been
        /// registered by RegisterTemplates.
        /// </summary>
        private static SceneObject SummonAction(SceneObject? parent, int id)
        {
            var action = Action<CreatureSkillActionSummon>(parent, id, out var obj);
            action.m_summonControllerObj = new Template("SummonController", BuildSummon);
            action.spawnRootPos = new Vector3(0.7f, 0, 0);
            action.spawnRoundPos = new Vector3(0.3f, 0.3f, 0);
            action.spawnParticle = SummonSpawnEffect;
            return obj;
        }

        /// <summary>The scale effect tiles are drawn at: a 32-pixel tile covers 96 reference pixels of the battle camera.</summary>
        public const int EffectScale = 3;

        /// <summary>The atlas name of a shot's tile, and of the burst a shot makes where it lands.</summary>
        public static string ShotSpriteName(string shot) => "fx/shot/" + shot;

        /// <summary>
        /// One picture is shared by the landing bursts of all shots and tinted per shot, unlike the
        /// flying part, which has a tile per shot name.
        /// </summary>
        public const string HitSpriteName = "fx/hit";

        /// <summary>
        /// Builds what all projectiles share: a flying picture, a landing picture and the component
        /// T that switches between them. The size matters only when a tile is missing, since tiles
        /// are drawn at EffectScale. Callers adjust fields of T afterwards, so the values set here
        /// are defaults.
        /// </summary>
        private static SceneObject BuildShot<T>(SceneObject? parent, string name, Color colour, float size, string? tile = null) where T : ProjectileLook, new()
        {
            var obj = new SceneObject(name, parent);
            var shot = obj.AddComponent<T>();
            var art = obj.Host.Present().Art;
            var fly = new SceneObject("Shoot", obj);
            var flyLook = fly.AddComponent<SpriteRenderer>();
            flyLook.SortingOrder = 4500;
            var hit = new SceneObject("Hit", obj);
            var hitLook = hit.AddComponent<SpriteRenderer>();
            hitLook.SortingOrder = 4500;
            // The shot and its burst are effect tiles of the sprite atlas, else painted rounded marks in the shot's colour.
            var centre = new Vector2(0.5f, 0.5f);
            // The fallback passed in yields null on purpose, so that a missing tile is handled
            // here, where the shot's size and colour are known. The tile name defaults to the
            // object's name: HomingShot reads fx/shot/HomingShot.
            if (GameSprites.Get(ShotSpriteName(tile ?? name), () => null, EffectScale, centre) is { } shotTile)
                flyLook.Sprite = shotTile;
            else
            {
                flyLook.Sprite = art.Circle;
                flyLook.DrawMode = SpriteDrawMode.Sliced;
                // An oval longer than it is high, so the flight direction can be seen: size 0.18
                // gives 0.288 by 0.18. The landing mark below is round, 0.45 across for the same
                // shot.
                flyLook.Size = new Vector2(size * 1.6f, size);
                flyLook.Color = colour;
            }
            if (GameSprites.Get(HitSpriteName, () => null, EffectScale, centre) is { } hitTile)
            {
                hitLook.Sprite = hitTile;
                // The shared tile is mixed half way to white, which keeps its detail visible while
                // still hinting at the shot's colour.
                hitLook.Color = Color.Lerp(colour, Color.White, 0.5f);
            }
            else
            {
                hitLook.Sprite = art.Circle;
                hitLook.DrawMode = SpriteDrawMode.Sliced;
                hitLook.Size = new Vector2(size * 2.5f, size * 2.5f);
                hitLook.Color = colour with { A = 0.6f };
            }
            // Only the flying picture shows at the start. Left active, the burst would be seen
            // travelling along with the shot.
            hit.SetActive(false);
            shot.m_shootObj = fly;
            shot.m_hitObj = hit;
            shot.m_hitDuraion = 0.2f;
            return obj;
        }

        // ----- fighters -----

        private sealed class FighterParts
        {
            /// <summary>
            /// Empty only until BuildParts has filled the object; it sets every field before
            /// returning, so the fighter builders may use them without null checks.
            /// </summary>
            public CharacterAniController Driver = null!;
            public CharacterBody Body = null!;
            public SceneObject SpriteRoot = null!;
            public UICharacterState Bar = null!;
            public SceneObject Variance = null!;
            public SkillHitReceiver Receiver = null!;
            public CCStater CrowdControl = null!;
            public Rigidbody2D Physics = null!;
        }

        /// <summary>
        /// Assembles what monsters, allies, arena fighters and summons have in common and returns
        /// the pieces for the caller to bind. The fighter component must already be on the object,
        /// because several parts keep a reference to it. Binding is left to the caller because the
        /// controllers' BindParts methods differ in their parameters.
        /// </summary>
        private static FighterParts BuildParts(SceneObject obj, CreatureControllerBase fighter, int bodyLayer, Color barColour, bool coolBar)
        {
            var parts = new FighterParts();
            parts.Physics = obj.AddComponent<Rigidbody2D>();
            parts.Physics.BodyType = BodyType.Kinematic;
            parts.SpriteRoot = new SceneObject("SpriteRoot", obj);
            parts.Driver = obj.AddComponent<CharacterAniController>();
            parts.Driver.m_characterControllerBase = fighter;
            parts.Body = obj.AddComponent<CharacterBody>();
            AddSpriteParts(parts.SpriteRoot, parts.Driver, parts.Body, Color.White);
            // Only the sprite root is listed, so resizing a fighter through this list leaves its
            // bar, number anchor and hit box at their own size.
            fighter.m_sizecontrollList.Add(parts.SpriteRoot);
            parts.Bar = BuildBar(obj, 1.05f, barColour, coolBar);
            parts.Variance = new SceneObject("Variance", obj);
            parts.Variance.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            // The hit box sits on a child so that its layer is given separately from the fighter's
            // object. The box is 0.9 high and raised by 0.45, so it reaches from the feet at 0 up
            // to 0.9.
            var hitBody = new SceneObject("HitBody", obj) { Layer = bodyLayer };
            var collider = hitBody.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(0.6f, 0.9f);
            collider.Offset = new Vector2(0, 0.45f);
            parts.Receiver = obj.AddComponent<SkillHitReceiver>();
            parts.Receiver.m_characterController = fighter;
            parts.Receiver.colliders.Add(collider);
            parts.CrowdControl = BattleTemplates.BuildCrowdControl(obj, fighter, 1.05f);
            // Hit sparks and the death puff are children of the fighter and travel with it, apart
            // from the effects registered by name in the particle bundle. BuildBurst adds the pool
            // element, so fetching it cannot give null.
            var hitSpark = BuildBurst(obj, "HitSpark", Palette.HitSpark, 6, 0.2f, HitBurstSprite);
            hitSpark.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            fighter.m_damageParticle.Add(hitSpark.GetComponent<ParticlePoolElement>()!);
            var puff = BuildBurst(obj, "DeadPuff", Palette.DeadPuff, 12, 0.45f, SmokeBurstSprite);
            puff.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            fighter.m_deadParticle.Add(puff.GetComponent<ParticlePoolElement>()!);
            return parts;
        }

        /// <summary>The body, effect, weapon and hand sprites of a figure under <paramref name="root"/>, driven by <paramref name="driver"/>, in one tint.</summary>
        private static void AddSpriteParts(SceneObject root, CharacterAniController driver, CharacterBody body, Color tint)
        {
            // These four ids are the ones Frame writes into its poses. The animation controller
            // finds its renderers through the list filled here, so a part added to the frames
            // needs an entry here as well.
            foreach (var id in new[] { AnimationPart.Body, AnimationPart.Effect1, AnimationPart.Weapon, AnimationPart.Hand })
            {
                var partObj = new SceneObject(id.ToString(), root);
                var renderer = partObj.AddComponent<SpriteRenderer>();
                renderer.Color = tint;
                var part = partObj.AddComponent<SpriteAniPart>();
                part.PartID = id;
                part.Renderer = renderer;
                driver.m_charAniPart.Add(part);
                // The body sprite alone stands for the figure in CharacterBody; the head, weapon
                // and hand do not count there.
                if (id == AnimationPart.Body) body.Renderer = renderer;
            }
            body.FallbackSize = new Vector2(0.8f, 1.0f);
        }

        private static UICharacterState BuildBar(SceneObject owner, float height, Color fill, bool coolBar)
        {
            var bar = new SceneObject("HPBar", owner);
            bar.Transform.LocalPosition = new Vector3(0, height, 0);
            var state = bar.AddComponent<UICharacterState>();
            var white = owner.Host.Present().Art.White;
            // All strips use one plain white picture, so width, height and colour come only from
            // the arguments.
            SpriteRenderer Strip(string name, SceneObject parent, float width, float h, float y, Color colour, int order)
            {
                var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
                r.Sprite = white;
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = new Vector2(width, h);
                r.Color = colour;
                r.SortingOrder = order;
                r.Transform.LocalPosition = new Vector3(0, y, 0);
                return r;
            }
            // Drawn back to front by order: the dark back at 5000, the delayed shadow at 5001 and
            // the fill at 5002. The back is 0.04 wider and 0.03 higher than the fill, which leaves
            // a thin frame.
            Strip("Back", bar, 0.8f, 0.09f, 0, Palette.BarBack, 5000);
            state.m_charHPShadowBer = Strip("Shadow", bar, 0.76f, 0.06f, 0, Palette.HpShadow, 5001);
            state.m_charHPBer = Strip("Fill", bar, 0.76f, 0.06f, 0, fill, 5002);
            // Must equal the width the fill strip was made with, since it is the state's record of
            // a full bar.
            state.m_hpDefaultWidth = 0.76f;
            // Monsters pass false and get no cooldown strip, so both cooldown fields of their
            // state are left unset. The strip lies just below the health bar: its back begins at
            // -0.055, and the health bar's back ends at -0.045.
            if (coolBar)
            {
                var group = new SceneObject("CoolTime", bar);
                Strip("CoolBack", group, 0.8f, 0.05f, -0.08f, Palette.BarBack, 5000);
                state.m_charCoolTime = Strip("CoolFill", group, 0.76f, 0.03f, -0.08f, Palette.CoolTime, 5001);
                state.m_charCoolTime_Group = group;
            }
            return state;
        }

        /// <summary>
        /// Serves ordinary monsters and bosses alike; only the component type differs. The
        /// component is added first because BuildParts links the parts to it, and binding comes
        /// last because it needs the finished parts.
        /// </summary>
        private static SceneObject BuildMonster<T>(SceneObject? parent, string name) where T : MonsterController, new()
        {
            var obj = new SceneObject(name, parent) { Layer = BattleLayers.Monster };
            var monster = obj.AddComponent<T>();
            var shadow = new SceneObject("Shadow", obj).AddComponent<SpriteRenderer>();
            shadow.Sprite = obj.Host.Present().Art.Circle;
            shadow.DrawMode = SpriteDrawMode.Sliced;
            shadow.Size = new Vector2(0.7f, 0.18f);
            shadow.Color = Palette.GroundShadow;
            shadow.SortingOrder = 1;
            monster.m_shadowSprite = shadow;
            var parts = BuildParts(obj, monster, BattleLayers.Monster, Palette.MonsterBody, false);
            monster.BindParts(parts.Body, parts.Driver, parts.Bar, parts.Variance, parts.Receiver, parts.CrowdControl, parts.SpriteRoot);
            // Monsters receive their physics body in a separate call, while the other fighters get
            // it as an argument of BindParts.
            monster.BindBody(parts.Physics);
            // Decided by the built component's type and not by the template name, so every
            // template of that controller type has the clone.
            if (monster is EventGoddessDungeonMonsterController goddess) BuildClone(obj, goddess);
            return obj;
        }

        /// <summary>
        /// The event boss's clone: a second, larger and see-through figure of the boss's own character, standing
        /// with it and playing its states (the boss shows or hides it), hidden until the boss is placed.
        /// </summary>
        private static void BuildClone(SceneObject obj, EventGoddessDungeonMonsterController boss)
        {
            var root = new SceneObject("CloneRoot", obj);
            root.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
            var driver = root.AddComponent<CharacterAniController>();
            // Clone and boss share one controller, so the second figure follows the boss's states.
            // It has sprites only, with no hit box or receiver, and cannot be hit itself.
            driver.m_characterControllerBase = boss;
            var body = root.AddComponent<CharacterBody>();
            AddSpriteParts(root, driver, body, Palette.BossClone);
            root.SetActive(false);
            boss.m_cloneAnicontroller = driver;
            boss.m_cloneBodyRenderer = body;
            boss.m_cloneSpriteRoot = root;
        }

        /// <summary>
        /// Differs from a monster by its layer, its cooldown bar and the lack of a ground shadow.
        /// </summary>
        private static SceneObject BuildAlly(SceneObject? parent)
        {
            var obj = new SceneObject(AllyControllerManager.TemplateName, parent) { Layer = BattleLayers.Ally };
            var ally = obj.AddComponent<AllyControllerBase>();
            var parts = BuildParts(obj, ally, BattleLayers.Ally, Palette.AllyBody, true);
            ally.BindParts(parts.Body, parts.Driver, parts.Bar, parts.Variance, parts.Receiver, parts.CrowdControl, parts.Physics, parts.SpriteRoot);
            return obj;
        }

        /// <summary>An arena fighter; its side sets the layers of its object and hit body when it is bound.</summary>
        private static SceneObject BuildArenaFighter(SceneObject? parent)
        {
            var obj = new SceneObject(AllyArenaIFFManager.TemplateName, parent) { Layer = BattleLayers.PvPFriend };
            var fighter = obj.AddComponent<AllyArenaController>();
            var parts = BuildParts(obj, fighter, BattleLayers.PvPFriend, Palette.AllyBody, true);
            fighter.BindParts(parts.Body, parts.Driver, parts.Bar, parts.Variance, parts.Receiver, parts.CrowdControl, parts.Physics, parts.SpriteRoot);
            return obj;
        }

        private static SceneObject BuildSummon(SceneObject? parent)
        {
            var obj = new SceneObject("SummonController", parent) { Layer = BattleLayers.Ally };
            var summon = obj.AddComponent<SummonController>();
            var parts = BuildParts(obj, summon, BattleLayers.Ally, Palette.SummonBody, true);
            summon.BindParts(parts.Body, parts.Driver, parts.Bar, parts.Variance, parts.Receiver, parts.CrowdControl, parts.Physics, parts.SpriteRoot);
            // Hands over the fill strip of the bar that BuildParts made, so the summon can
            // recolour or reskin the same strip. Friend and foe currently get the same white
            // picture, so the sprite alone does not tell the sides apart.
            summon.iFF_HP = parts.Bar.m_charHPBer;
            summon.iFF_FriendHPSprite = obj.Host.Present().Art.White;
            summon.iFF_FoeHPSprite = obj.Host.Present().Art.White;
            return obj;
        }

        /// <summary>
        /// A well is no full fighter: it skips BuildParts and has only the point where numbers
        /// appear, at 1.4, a little higher than the fighters' 1.2.
        /// </summary>
        private static SceneObject BuildWell(SceneObject? parent)
        {
            var obj = new SceneObject("WellController", parent) { Layer = BattleLayers.Monster };
            var well = obj.AddComponent<WellController>();
            var variance = new SceneObject("Variance", obj);
            variance.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
            well.BindParts(variance);
            return obj;
        }

        // ----- numbers, sprite effects, particles -----

        private static SceneObject BuildNumber(SceneObject? parent)
        {
            // Builds a floating number with a text and three marks beside it. Anchors at zero and
            // a centred pivot mean that its position is measured from one corner of the parent to
            // the middle of the widget.
            var obj = new SceneObject(HPMPVarianceManager.TemplateName, parent);
            var rect = obj.AddComponent<LayoutRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(300, 70);
            var widget = obj.AddComponent<UIHpMpVarianceText>();
            var label = obj.Label("Text", "", 46, Color.White);
            label.Bold = true;
            label.Wrap = false;
            // Numbers fly over the play field, so neither text nor marks may catch pointer input
            // meant for what lies beneath.
            label.RaycastTarget = false;
            widget.m_varianceText = label;
            var art = obj.Host.Present().Art;
            // Makes one mark, hidden until the widget shows it. At 120 from the middle and 44
            // wide, its outer edge is at 142, inside the widget's half width of 150.
            Image Mark(string name, Sprite sprite, float x)
            {
                var image = obj.Image(name, sprite, Color.White);
                image.RaycastTarget = false;
                image.Rect.AnchorMin = image.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
                image.Rect.SizeDelta = new Vector2(44, 44);
                image.Rect.AnchoredPosition = new Vector2(x, 0);
                image.SceneObject.SetActive(false);
                return image;
            }
            widget.m_varianceText_Element = Mark("Element", art.Circle, -120);
            // Both critical marks are placed at 120, so they would cover each other if shown
            // together. Each has a painted star to fall back on, which is why the result is taken
            // as not null.
            widget.m_criticalImg = Mark("Critical", GameIcons.Get("number/critical", () => PlaceholderArt.Icon("number/critical", IconShape.Star, Palette.CriticalMark, "!", 64), tinted: true)!, 120);
            widget.m_superCriticalImg = Mark("SuperCritical", GameIcons.Get("number/supercritical", () => PlaceholderArt.Icon("number/supercritical", IconShape.Star, Palette.SuperCriticalMark, "!!", 64), tinted: true)!, 120);
            return obj;
        }

        /// <summary>The default looks of the numbers, by kind.</summary>
        public static List<VarianceColor> DefaultStyles()
        {
            // The fill colour is used twice, as the text colour and as the material value, so both
            // change together; top and bottom form the gradient.
            VarianceColor Style(HpMpVarianceType type, Color fill, Color top, Color bottom) =>
                new() { VarianceType = type, color = fill, VarianceMaterial = fill, VarianceColorGradient = (top, bottom) };
            return new List<VarianceColor>
            {
                Style(HpMpVarianceType.NomalDamage, Color.White, Color.White, Palette.DamageOutline),
                Style(HpMpVarianceType.CriticalChance, Palette.Critical, Palette.CriticalTop, Palette.CriticalOutline),
                Style(HpMpVarianceType.SuperCriticalChance, Palette.SuperCritical, Palette.SuperCriticalTop, Palette.SuperCriticalOutline),
                Style(HpMpVarianceType.HyperCriticalChance, Palette.HyperCritical, Palette.HyperCriticalTop, Palette.HyperCriticalOutline),
                Style(HpMpVarianceType.Miss, Color.Gray, Color.Gray, Color.Gray),
                Style(HpMpVarianceType.RecoveryHP, Palette.Recovery, Palette.RecoveryTop, Palette.RecoveryOutline),
                Style(HpMpVarianceType.Block, Palette.Block, Color.White, Palette.BlockOutline),
                Style(HpMpVarianceType.Monster, Palette.MonsterDamage, Palette.MonsterDamageTop, Palette.MonsterDamageOutline),
            };
        }

        /// <summary>
        /// Builds an empty player for sprite animations: three parts without pictures, which
        /// receive them from the animation being played. The slash uses the Body part alone; an
        /// animation that used a part id not listed here would have no renderer for it.
        /// </summary>
        private static SceneObject BuildSpriteEffect(SceneObject? parent)
        {
            var obj = new SceneObject(SpriteEffectManager.TemplateName, parent);
            var element = obj.AddComponent<SpriteEffectPoolElement>();
            foreach (var id in new[] { AnimationPart.Body, AnimationPart.Effect1, AnimationPart.Effect2 })
            {
                var partObj = new SceneObject(id.ToString(), obj);
                var part = partObj.AddComponent<SpriteAniPart>();
                part.PartID = id;
                part.Renderer = partObj.AddComponent<SpriteRenderer>();
                element.m_charAniPart.Add(part);
            }
            element.m_addSortingRenderer = 3000;
            return obj;
        }

        /// <summary>The atlas names of the bursts' particles: sparks where a blow lands, smoke where a fighter falls, a swirl where a summon comes.</summary>
        public const string HitBurstSprite = "fx/burst/hit", SmokeBurstSprite = "fx/burst/smoke", SummonBurstSprite = "fx/burst/summon";

        /// <summary>A one-shot burst of particles: effect tiles of the atlas in the burst's colour (a missing tile is a logged painted dot).</summary>
        private static SceneObject BuildBurst(SceneObject? parent, string name, Color colour, int count, float life, string picture)
        {
            var obj = new SceneObject(name, parent);
            var emitter = obj.AddComponent<ParticleEmitter>();
            var host = obj.Host;
            emitter.Sprite = ParticleSprites.Get(host, picture);
            // Non-looping with a rate of 0, so the burst at time 0 is the only source of
            // particles.
            emitter.Loop = false;
            // Building or enabling the object must not set it off; playback is left to the pool
            // element, which receives the emitter at the end.
            emitter.PlayOnEnable = false;
            emitter.Duration = 0.05f;
            emitter.Rate = 0;
            emitter.Bursts.Add(new ParticleBurst(0, count));
            emitter.StartColor = colour;
            emitter.StartSize = new Vector2(0.05f, 0.12f);
            emitter.EndSizeFactor = 0.2f;
            // The range runs from 60 % to the full life, so particles do not all vanish at once: a
            // life of 0.5 gives 0.3 to 0.5 s.
            emitter.Lifetime = new Vector2(life * 0.6f, life);
            emitter.Speed = new Vector2(0.8f, 2f);
            emitter.SortingOrder = 4800;
            obj.AddComponent<ParticlePoolElement>().Emitter = emitter;
            return obj;
        }

        /// <summary>
        /// The continuous counterpart of BuildBurst: it loops and emits at a steady rate instead of
        /// in one burst, so it goes on until it is stopped.
        /// </summary>
        private static SceneObject BuildAura(SceneObject? parent, string name, Color colour)
        {
            var obj = new SceneObject(name, parent);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Sprite = ParticleSprites.Get(obj.Host, ParticleSprites.Glow);
            emitter.Loop = true;
            emitter.PlayOnEnable = false;
            emitter.Duration = 1;
            emitter.Rate = 14;
            emitter.StartColor = colour with { A = 0.6f };
            emitter.StartSize = new Vector2(0.06f, 0.14f);
            emitter.Lifetime = new Vector2(0.5f, 0.9f);
            emitter.Speed = new Vector2(0.2f, 0.5f);
            emitter.ShapeRadius = 0.35f;
            emitter.Direction = 90;
            emitter.Spread = 40;
            // Just above the ground shadow at 1 and below the area marks and bodies, so the glow
            // appears behind the boss.
            emitter.SortingOrder = 2;
            obj.AddComponent<ParticlePoolElement>().Emitter = emitter;
            return obj;
        }
    }
}
