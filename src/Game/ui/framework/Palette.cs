/*
 * Holds fixed colours as static fields, with no methods: each value is set once when the class is
 * initialised, and callers read it by name. The first group takes its values from the engine's
 * UiColors, and the rest are written out here, either as bytes (0 to 255) or as float components
 * where 1 is full strength. Initialisers run from top to bottom, so a field built from another in
 * this class must stand below it. Fields with equal values are still independent: changing one
 * leaves its twins as they are. The array fields are looked up by position, so the order of their
 * entries is part of their meaning.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// Every colour the game draws with, by name: the controls' look, the screens, the placeholder art of
/// fighters, effects and icons, and the colour tables of grades, elements and goods. Code picks a colour
/// from here rather than writing its components, so one look is changed in one place.
/// </summary>
public static class Palette
{
    // ----- the controls' look (the engine's built-in look) -----
    public static readonly Color Panel = UiColors.Panel;
    /// <summary>
    /// Taken from UiColors like its neighbours, so an edit to the engine's look reaches the game as
    /// well. Writing a literal here would cut this one name loose from that look.
    /// </summary>
    public static readonly Color PanelLight = UiColors.PanelLight;
    public static readonly Color Button = UiColors.Button;
    public static readonly Color ButtonAlt = UiColors.ButtonAlt;
    public static readonly Color Text = UiColors.Text;
    public static readonly Color TextDim = UiColors.TextDim;
    public static readonly Color Accent = UiColors.Accent;
    public static readonly Color Field = UiColors.Field;
    /// <summary>
    /// Last of the values taken from UiColors; the colours below are the game's own and do not
    /// follow a change there.
    /// </summary>
    public static readonly Color Track = UiColors.Track;

    // ----- screens -----
    public static readonly Color Bar = Color.FromBytes(30, 34, 48).WithAlpha(0.92f);
    /// <summary>
    /// The same three bytes as Bar, but without its 0.92 alpha. The two are separate literals, so a
    /// new frame hue has to be entered in both to keep them matching.
    /// </summary>
    public static readonly Color Frame = Color.FromBytes(30, 34, 48);
    public static readonly Color MenuButton = Color.FromBytes(82, 94, 126);
    public static readonly Color Locked = Color.FromBytes(44, 46, 54);
    /// <summary>The tint of an entry whose content is still locked.</summary>
    public static readonly Color LockedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// A gold laid over what is chosen: at 0.35 alpha, ordinary blending keeps 65 percent of what
    /// lies beneath, so the entry stays readable. Raising the alpha hides more of it.
    /// </summary>
    public static readonly Color Choice = Color.FromBytes(250, 200, 60).WithAlpha(0.35f);
    /// <summary>The mission list's frame on the daily, the weekly and the repeatable tab.</summary>
    public static readonly Color MissionFrameDaily = Color.FromBytes(64, 74, 100);
    /// <summary>
    /// The three mission frames stay close in brightness and differ mainly in hue: blue-grey,
    /// teal-grey here, then violet-grey. A much brighter value would make one tab stand out from
    /// the other two.
    /// </summary>
    public static readonly Color MissionFrameWeekly = Color.FromBytes(60, 84, 92);
    public static readonly Color MissionFrameRepeat = Color.FromBytes(82, 70, 98);
    public static readonly Color On = Color.FromBytes(90, 190, 110);
    /// <summary>
    /// Off is a little lighter than Disabled (110, 110, 120 against 90, 92, 100), so a switch that
    /// is off and a control that cannot be used remain two different greys.
    /// </summary>
    public static readonly Color Off = Color.FromBytes(110, 110, 120);
    public static readonly Color Disabled = Color.FromBytes(90, 92, 100);
    public static readonly Color Warning = Color.FromBytes(255, 110, 90);
    /// <summary>
    /// Pure red in float components, where 1 is the full channel. Writing 255 here, as in the byte
    /// form, would be far out of that scale.
    /// </summary>
    public static readonly Color Refused = new(1, 0, 0);

    /// <summary>A price the player can pay, one that cannot be paid, and a sold-out or collected row's text.</summary>
    public static readonly Color PriceAffordable = new(1, 1, 1);
    /// <summary>
    /// Equal to Refused, but a field of its own, so the colour of an unaffordable price can change
    /// without touching refusals elsewhere.
    /// </summary>
    public static readonly Color PriceShort = new(1, 0, 0);
    /// <summary>
    /// Half grey, with the same red, green and blue as LockedGrey, Taken and Dimmed. They name
    /// different states, so pick the one that fits the state and not just the one that looks right.
    /// </summary>
    public static readonly Color Collected = new(0.5f, 0.5f, 0.5f);
    /// <summary>A reward or price already taken: grey.</summary>
    public static readonly Color Taken = new(0.5f, 0.5f, 0.5f);
    public static readonly Color RedDot = Color.FromBytes(235, 60, 50);
    /// <summary>
    /// The gold also used, as separate literals, by Choice, IconIdle, IconPass, IconRanking,
    /// GoldPile, FrameS and ShopLookGoldFrame. Changing the game's gold therefore means editing
    /// each of them.
    /// </summary>
    public static readonly Color AdMark = Color.FromBytes(250, 200, 60);
    /// <summary>
    /// Dark brown to be read on the gold of AdMark; if that gold is darkened, this text loses its
    /// contrast and needs a new value too.
    /// </summary>
    public static readonly Color AdMarkText = Color.FromBytes(40, 30, 10);
    // Nearly opaque: a notice is read over busy screens (lists of locked rows with their own texts).
    public static readonly Color Toast = Color.FromBytes(20, 22, 30) with { A = 0.97f };
    /// <summary>
    /// Shares Toast's three bytes but is more see-through, at 0.8 alpha against 0.97, so more of
    /// what lies behind a badge shows through.
    /// </summary>
    public static readonly Color Badge = Color.FromBytes(20, 22, 30).WithAlpha(0.8f);
    public static readonly Color DungeonFade = Color.FromBytes(8, 8, 14);
    public static readonly Color DungeonBanner = Color.FromBytes(90, 80, 130);
    public static readonly Color BossBanner = Color.FromBytes(140, 20, 20);
    public static readonly Color WaveTrack = Color.FromBytes(86, 94, 118);
    /// <summary>
    /// A pale cream that stands out against BossHp's red. HpShadow is the near twin for other bars
    /// and has its own value, so a change here does not reach it.
    /// </summary>
    public static readonly Color BossHpShadow = Color.FromBytes(250, 240, 200);
    /// <summary>
    /// Also the first entry of BossHpLayers, which reads this field. It has to stay above that
    /// array: moved below it, the array would pick up the field's default value instead of this
    /// red.
    /// </summary>
    public static readonly Color BossHp = Color.FromBytes(220, 60, 60);

    /// <summary>The layers of a boss's layered HP bar in turn: red, orange, yellow, green, blue, violet.</summary>
    public static readonly Color[] BossHpLayers =
    {
        BossHp, Color.FromBytes(235, 140, 50), Color.FromBytes(230, 200, 60),
        Color.FromBytes(90, 190, 80), Color.FromBytes(70, 140, 230), Color.FromBytes(160, 90, 220),
    };
    /// <summary>
    /// Nearly opaque: with ordinary blending about 6 percent of the screen behind shows through,
    /// against 28 percent for StoreBackdrop.
    /// </summary>
    public static readonly Color AdBackdrop = new(0.02f, 0.02f, 0.04f, 0.94f);
    public static readonly Color StoreBackdrop = new(0f, 0f, 0f, 0.72f);
    /// <summary>
    /// Grey at full alpha, so it darkens without making anything see-through. Multiplied into a
    /// picture it halves each channel: 0.8 becomes 0.4.
    /// </summary>
    public static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>The veil over a sold-out product: dark and see-through, so what sold out stays readable under it.</summary>
    public static readonly Color SoldOutCover = Color.FromBytes(12, 14, 20).WithAlpha(0.55f);
    /// <summary>The dark veil over a reward that is locked or already received.</summary>
    public static readonly Color RewardVeil = new(0, 0, 0, 0.58f);
    /// <summary>The light veil over a buy button whose conditions are not met: the price stays readable.</summary>
    public static readonly Color ConditionVeil = new(0, 0, 0, 0.35f);
    /// <summary>The plate under a sold-out product's "Sold out" label, where its buy button was.</summary>
    public static readonly Color SoldOutPlate = Color.FromBytes(60, 64, 78).WithAlpha(0.95f);
    public static readonly Color LoginBackground = Color.FromBytes(23, 26, 41);
    /// <summary>
    /// The readonly keyword fixes the array, not its entries. Readers share this one array, so
    /// treat the entries as constants; writing to one would change it for everyone. Code that walks
    /// the dots should go by the array's length, so that adding a colour stays a change in one
    /// place.
    /// </summary>
    public static readonly Color[] LogoDots =
    {
        Color.FromBytes(217, 77, 77), Color.FromBytes(77, 179, 102), Color.FromBytes(77, 128, 230), Color.FromBytes(191, 102, 217),
    };
    public static readonly Color BatteryLow = new(1, 0, 0, 1);
    /// <summary>
    /// Yellow, with byte values turned into float components: 235 / 255f is about 0.92 and 4 / 255f
    /// about 0.016. The f suffix matters, because 235 / 255 in whole numbers would give 0 and turn
    /// the yellow red.
    /// </summary>
    public static readonly Color BatteryHalf = new(1, 235 / 255f, 4 / 255f, 1);
    public static readonly Color BatteryFull = new(0, 1, 0, 1);
    /// <summary>
    /// The same bytes as the third entry of LogoDots and lighter than the battlefield's Hero, so
    /// recolouring the hero there does not change it here.
    /// </summary>
    public static readonly Color SavingHero = Color.FromBytes(77, 128, 230);
    public static readonly Color SavingMonster = Color.FromBytes(120, 170, 90);
    /// <summary>
    /// Full red with green and blue both at 0.45, the same value as SoulHitFlash but set
    /// separately.
    /// </summary>
    public static readonly Color SavingMonsterHit = new(1f, 0.45f, 0.45f);
    public static readonly Color DebugText = new(0, 1, 0, 1);
    /// <summary>
    /// Half transparent, so the item under the light stays visible. ItemLightS uses the same 0.5
    /// alpha; keep the two equal if both lights should look equally strong.
    /// </summary>
    public static readonly Color ItemLightSS = Color.FromBytes(255, 120, 100).WithAlpha(0.5f);
    public static readonly Color ItemLightS = Color.FromBytes(255, 220, 120).WithAlpha(0.5f);
    /// <summary>
    /// A light neutral grey for something without a grade. It is lighter than GradeD's grey (130,
    /// 136, 146), which keeps "no grade" apart from the lowest grade colour in the list.
    /// </summary>
    public static readonly Color NoGrade = Color.FromBytes(180, 180, 190);
    public static readonly Color BerserkerBackground = Color.FromBytes(150, 60, 60);
    /// <summary>
    /// The arena backdrops are dark tones, a gold brown for a win, a deep red for a loss and a
    /// plain grey for a draw, so that bright text can be read over them.
    /// </summary>
    public static readonly Color ArenaWinBackdrop = Color.FromBytes(120, 92, 28);
    public static readonly Color ArenaLoseBackdrop = Color.FromBytes(92, 30, 34);
    public static readonly Color ArenaDrawBackdrop = Color.FromBytes(70, 72, 82);
    public static readonly Color PromoStar = Color.FromBytes(255, 214, 80);
    public static readonly Color ButtonPressed = Color.FromBytes(250, 220, 120);
    public static readonly Color ButtonReleased = Color.FromBytes(120, 124, 140);

    // ----- main-screen icons -----
    public static readonly Color IconIdle = Color.FromBytes(250, 200, 60);
    public static readonly Color IconSpin = Color.FromBytes(240, 150, 200);
    /// <summary>
    /// IconCheckIn has the same bytes. The names are kept apart so that either icon can be
    /// recoloured alone.
    /// </summary>
    public static readonly Color IconMap = Color.FromBytes(120, 200, 140);
    public static readonly Color IconMissions = Color.FromBytes(120, 170, 240);
    public static readonly Color IconEvents = Color.FromBytes(250, 170, 80);
    public static readonly Color IconGift = Color.FromBytes(240, 110, 110);
    public static readonly Color IconPlain = Color.FromBytes(200, 200, 200);
    public static readonly Color IconPass = Color.FromBytes(250, 200, 60);
    public static readonly Color IconSeason = Color.FromBytes(190, 130, 240);
    public static readonly Color IconSpecial = Color.FromBytes(240, 120, 90);
    public static readonly Color IconAlly = Color.FromBytes(120, 190, 150);
    public static readonly Color IconOffer = Color.FromBytes(90, 200, 220);
    public static readonly Color IconDig = Color.FromBytes(180, 140, 90);
    public static readonly Color IconMathRpg = Color.FromBytes(110, 200, 220);
    /// <summary>
    /// Much darker than the other icon colours, so it relies on a lighter surface behind it; over a
    /// dark panel such as Frame (30, 34, 48) it stands out only weakly.
    /// </summary>
    public static readonly Color IconBlackFriday = Color.FromBytes(60, 60, 70);
    public static readonly Color IconNewYear = Color.FromBytes(230, 70, 80);
    public static readonly Color IconSevenDay = Color.FromBytes(250, 190, 80);
    public static readonly Color IconMail = Color.FromBytes(240, 200, 120);
    public static readonly Color IconCheckIn = Color.FromBytes(120, 200, 140);
    public static readonly Color IconSettings = Color.FromBytes(180, 180, 200);
    public static readonly Color IconExchange = Color.FromBytes(200, 160, 240);
    public static readonly Color IconRanking = Color.FromBytes(250, 200, 60);
    public static readonly Color IconBag = Color.FromBytes(190, 140, 90);
    public static readonly Color IconNotices = Color.FromBytes(140, 200, 230);
    public static readonly Color IconAllyRole = Color.FromBytes(220, 220, 230);
    public static readonly Color IconPlaceholder = Color.FromBytes(120, 100, 200);
    public static readonly Color GoldPile = Color.FromBytes(250, 200, 60);

    /// <summary>The rune stone in its calm look and in its warning look (low HP or little time left).</summary>
    public static readonly Color RuneStoneCalm = Color.FromBytes(90, 170, 250);
    /// <summary>
    /// Red against the calm blue, so the switch between the two looks is a change of hue and not
    /// just of brightness.
    /// </summary>
    public static readonly Color RuneStoneWarning = Color.FromBytes(235, 70, 60);

    /// <summary>The bottom tabs of the play content, in tab order.</summary>
    public static readonly Color[] ContentTabs =
    {
        Color.FromBytes(230, 120, 80), Color.FromBytes(110, 190, 140), Color.FromBytes(140, 120, 220),
        Color.FromBytes(230, 190, 80), Color.FromBytes(90, 170, 230), Color.FromBytes(120, 120, 130),
    };

    // ----- grades, elements, goods, missions, triggers, button lights -----
    public static readonly Color GradeD = Color.FromBytes(130, 136, 146);
    /// <summary>
    /// The grade colours are separate from the Frame colours of the same letters further down: C is
    /// 96, 170, 96 here and 120, 200, 120 there. Changing a grade's look everywhere means editing
    /// both sets.
    /// </summary>
    public static readonly Color GradeC = Color.FromBytes(96, 170, 96);
    public static readonly Color GradeB = Color.FromBytes(70, 130, 210);
    public static readonly Color GradeA = Color.FromBytes(160, 90, 210);
    public static readonly Color GradeS = Color.FromBytes(236, 170, 50);
    public static readonly Color GradeSS = Color.FromBytes(230, 80, 70);
    public static readonly Color GradeSR = Color.FromBytes(240, 110, 180);
    public static readonly Color GradeSU = Color.FromBytes(60, 200, 200);
    public static readonly Color GradeSSR = Color.FromBytes(255, 220, 90);

    /// <summary>The grade colours of the player screens' item frames.</summary>
    public static readonly Color FrameC = Color.FromBytes(120, 200, 120);
    /// <summary>
    /// The Frame set covers fewer grades than the Grade set: it has no D, SR or SSR entry, so code
    /// choosing a frame by grade needs an answer of its own for those.
    /// </summary>
    public static readonly Color FrameB = Color.FromBytes(90, 150, 240);
    public static readonly Color FrameA = Color.FromBytes(190, 110, 240);
    public static readonly Color FrameS = Color.FromBytes(250, 200, 60);
    public static readonly Color FrameSS = Color.FromBytes(250, 140, 60);
    public static readonly Color FrameSU = Color.FromBytes(240, 80, 80);

    /// <summary>
    /// The element colours have counterparts for effects, FxLight to FxGrass, with slightly
    /// different values: fire is 240, 90, 50 here and 250, 110, 50 there. A new element needs an
    /// entry in both sets.
    /// </summary>
    public static readonly Color ElementLight = Color.FromBytes(255, 236, 140);
    public static readonly Color ElementDarkness = Color.FromBytes(130, 80, 170);
    public static readonly Color ElementWater = Color.FromBytes(70, 150, 240);
    public static readonly Color ElementFire = Color.FromBytes(240, 90, 50);
    public static readonly Color ElementGrass = Color.FromBytes(90, 200, 90);

    public static readonly Color MissionNormal = Color.FromBytes(220, 222, 228);
    public static readonly Color MissionAdvanced = Color.FromBytes(120, 200, 120);
    public static readonly Color MissionRare = Color.FromBytes(110, 160, 240);
    public static readonly Color MissionElite = Color.FromBytes(190, 120, 240);
    public static readonly Color MissionSpecial = Color.FromBytes(250, 190, 70);

    public static readonly Color GoodsGold = Color.FromBytes(214, 170, 60);
    public static readonly Color GoodsDia = Color.FromBytes(70, 170, 230);

    /// <summary>The product looks of the shop's rows: a background, its lower band and the two edge frames of each look.</summary>
    public static readonly Color ShopLookDiaBG = Color.FromBytes(38, 58, 92);
    /// <summary>
    /// In each of the four looks the band is the background's hue made lighter in all three
    /// channels, here 46, 78, 124 over 38, 58, 92, and the frame is brighter still. Keep that order
    /// when adding a look, or the band and edges sink into the background.
    /// </summary>
    public static readonly Color ShopLookDiaBand = Color.FromBytes(46, 78, 124);
    public static readonly Color ShopLookDiaFrame = Color.FromBytes(86, 180, 240);
    public static readonly Color ShopLookGiftBG = Color.FromBytes(40, 72, 60);
    public static readonly Color ShopLookGiftBand = Color.FromBytes(50, 94, 74);
    public static readonly Color ShopLookGiftFrame = Color.FromBytes(110, 210, 130);
    public static readonly Color ShopLookPremiumBG = Color.FromBytes(70, 50, 92);
    public static readonly Color ShopLookPremiumBand = Color.FromBytes(90, 62, 120);
    public static readonly Color ShopLookPremiumFrame = Color.FromBytes(196, 140, 240);
    public static readonly Color ShopLookGoldBG = Color.FromBytes(80, 62, 34);
    public static readonly Color ShopLookGoldBand = Color.FromBytes(104, 80, 40);
    public static readonly Color ShopLookGoldFrame = Color.FromBytes(250, 200, 60);

    public static readonly Color TriggerActive = Color.FromBytes(200, 90, 60);
    public static readonly Color TriggerPassive = Color.FromBytes(70, 120, 200);
    /// <summary>
    /// A neutral grey, set apart from the warm active and the blue passive colour, so the fallback
    /// is not mistaken for either.
    /// </summary>
    public static readonly Color TriggerDefault = Color.FromBytes(120, 124, 132);

    public static readonly Color LightEquip = Color.FromBytes(120, 220, 140);
    public static readonly Color LightEnhance = Color.FromBytes(250, 200, 80);
    public static readonly Color LightPromo = Color.FromBytes(240, 120, 200);
    public static readonly Color LightAd = Color.FromBytes(110, 190, 250);

    // ----- the battlefield and its placeholder art -----
    public static readonly Color Sky = Color.FromBytes(92, 148, 204);
    public static readonly Color Sun = Color.FromBytes(250, 226, 140);
    public static readonly Color HillLeft = Color.FromBytes(86, 140, 90);
    public static readonly Color HillRight = Color.FromBytes(74, 126, 82);
    public static readonly Color Ground = Color.FromBytes(104, 160, 84);
    public static readonly Color Path = Color.FromBytes(140, 110, 70);
    public static readonly Color FieldBackground = Color.FromBytes(46, 70, 52);
    /// <summary>
    /// The green component equals 68 / 255, so in bytes this is 0, 68, 255, a strong blue without
    /// any red.
    /// </summary>
    public static readonly Color LightSpecular = new(0, 0.26666668f, 1);
    public static readonly Color CutSceneBackground = new(0.05f, 0.05f, 0.08f);
    public static readonly Color CutSceneActor1 = new(0.35f, 0.6f, 0.95f);
    public static readonly Color CutSceneActor2 = new(0.9f, 0.4f, 0.35f);

    public static readonly Color Hero = Color.FromBytes(52, 110, 220);
    public static readonly Color Dummy = Color.FromBytes(176, 132, 84);
    public static readonly Color Berserk = Color.FromBytes(200, 40, 40);
    public static readonly Color AllyBody = Color.FromBytes(80, 210, 90);
    public static readonly Color MonsterBody = Color.FromBytes(220, 70, 60);
    public static readonly Color SummonBody = Color.FromBytes(160, 220, 120);
    /// <summary>
    /// A pale blue whose 0.55 alpha makes it see-through; code that replaces the alpha during a
    /// fade should start from that value, since starting from 1 would make the figure jump to
    /// solid.
    /// </summary>
    public static readonly Color Ghost = new(0.6f, 0.8f, 1f, 0.55f);
    public static readonly Color Slime = Color.FromBytes(90, 200, 110);
    public static readonly Color Goblin = Color.FromBytes(150, 110, 60);
    public static readonly Color Imp = Color.FromBytes(160, 80, 200);
    public static readonly Color Shaman = Color.FromBytes(70, 120, 160);
    public static readonly Color Brute = Color.FromBytes(190, 60, 50);
    public static readonly Color Marksman = Color.FromBytes(120, 140, 70);
    public static readonly Color Ranger = Color.FromBytes(60, 170, 90);
    public static readonly Color Cleric = Color.FromBytes(235, 220, 160);
    public static readonly Color Caller = Color.FromBytes(120, 90, 200);
    public static readonly Color Lancer = Color.FromBytes(70, 170, 210);
    public static readonly Color Warden = Color.FromBytes(210, 150, 60);
    public static readonly Color Wolf = Color.FromBytes(150, 150, 165);
    /// <summary>Tints of a look's variations (multiplied into its colour).</summary>
    public static readonly Color[] VariationTints = { Color.White, new(0.75f, 0.9f, 1.3f), new(1.2f, 0.8f, 0.8f), new(0.7f, 0.7f, 0.7f) };

    public static readonly Color BarBack = new(0, 0, 0, 0.6f);
    public static readonly Color HpShadow = Color.FromBytes(255, 235, 200);
    public static readonly Color CoolTime = Color.FromBytes(90, 170, 255);
    /// <summary>
    /// Black at 0.35 alpha, so ordinary blending leaves 65 percent of the ground's brightness: a
    /// channel of 0.6 becomes 0.39.
    /// </summary>
    public static readonly Color GroundShadow = new(0, 0, 0, 0.35f);
    /// <summary>
    /// Equal to CoolTime. The two mean different things and can be changed one at a time.
    /// </summary>
    public static readonly Color Slow = Color.FromBytes(90, 170, 255);
    public static readonly Color Dot = Color.FromBytes(150, 60, 200);
    public static readonly Color Dust = new(0.8f, 0.75f, 0.6f, 0.7f);
    /// <summary>
    /// The hit flashes keep red at 1 and lower the other channels. Multiplied into a white picture
    /// this gives a red cast, while a picture with little red in it mostly just darkens.
    /// </summary>
    public static readonly Color HitFlash = new(1f, 0.35f, 0.35f);
    public static readonly Color SoulHitFlash = new(1f, 0.45f, 0.45f);
    public static readonly Color TraitHitFlash = new(1f, 0.8f, 0.35f);
    /// <summary>
    /// White with zero alpha. Blended linearly from opaque white, halfway is 1, 1, 1, 0.5: only the
    /// transparency changes and the picture keeps its own colours as it fades.
    /// </summary>
    public static readonly Color Faded = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// Also ends invisible, but darkens on the way: blended linearly from opaque white, halfway is
    /// 0.625, 0.625, 0.65, 0.5. Its grey is therefore seen during the blend, although the end value
    /// itself shows nothing.
    /// </summary>
    public static readonly Color DeadEnd = new(0.25f, 0.25f, 0.3f, 0f);

    public static readonly Color HitBurst = Color.FromBytes(255, 230, 140);
    public static readonly Color SummonBurst = Color.FromBytes(190, 160, 255);
    public static readonly Color DeadBurst = new(0.6f, 0.6f, 0.65f, 0.8f);
    public static readonly Color HitSpark = Color.FromBytes(255, 240, 200);
    public static readonly Color DeadPuff = new(0.7f, 0.7f, 0.75f, 0.8f);
    public static readonly Color Slash = new(1, 1, 1, 0.8f);
    public static readonly Color HomingShot = Color.FromBytes(255, 200, 80);
    public static readonly Color FallingShot = Color.FromBytes(120, 200, 255);
    public static readonly Color StraightShot = Color.FromBytes(230, 250, 255);
    public static readonly Color UrsulaBeam = Color.FromBytes(150, 110, 255);
    /// <summary>
    /// A slightly warm tint at 0.45 alpha, so a clone keeps the boss's colours but is clearly
    /// fainter than a body drawn at full alpha.
    /// </summary>
    public static readonly Color BossClone = new(1f, 0.95f, 0.8f, 0.45f);
    /// <summary>
    /// See-through, so the ground and the fighters standing in the marked area can still be made
    /// out.
    /// </summary>
    public static readonly Color AreaMark = new(0.9f, 0.35f, 0.2f, 0.55f);

    public static readonly Color FxLight = Color.FromBytes(255, 240, 150);
    public static readonly Color FxDarkness = Color.FromBytes(120, 60, 170);
    public static readonly Color FxWater = Color.FromBytes(80, 160, 250);
    public static readonly Color FxFire = Color.FromBytes(250, 110, 50);
    public static readonly Color FxGrass = Color.FromBytes(100, 210, 90);

    // ----- damage numbers: face, top of the gradient, outline -----
    public static readonly Color CriticalMark = Color.FromBytes(255, 200, 60);
    public static readonly Color SuperCriticalMark = Color.FromBytes(255, 90, 60);
    /// <summary>
    /// Of the plain damage number only the outline is set here; the kinds below bring their own
    /// face colour as well.
    /// </summary>
    public static readonly Color DamageOutline = Color.FromBytes(220, 220, 220);
    public static readonly Color Critical = Color.FromBytes(255, 210, 80);
    /// <summary>
    /// In each set of three the top is never darker than the face in any channel and the outline
    /// never lighter. For a critical hit, green goes from 240 at the top to 210 on the face and 170
    /// in the outline. Keep that order, or the gradient and the edge stop reading.
    /// </summary>
    public static readonly Color CriticalTop = Color.FromBytes(255, 240, 160);
    public static readonly Color CriticalOutline = Color.FromBytes(255, 170, 40);
    public static readonly Color SuperCritical = Color.FromBytes(255, 120, 60);
    public static readonly Color SuperCriticalTop = Color.FromBytes(255, 190, 120);
    public static readonly Color SuperCriticalOutline = Color.FromBytes(240, 70, 30);
    public static readonly Color HyperCritical = Color.FromBytes(255, 70, 160);
    public static readonly Color HyperCriticalTop = Color.FromBytes(255, 160, 210);
    public static readonly Color HyperCriticalOutline = Color.FromBytes(220, 40, 120);
    public static readonly Color Recovery = Color.FromBytes(110, 240, 120);
    public static readonly Color RecoveryTop = Color.FromBytes(170, 255, 170);
    public static readonly Color RecoveryOutline = Color.FromBytes(60, 200, 80);
    public static readonly Color Block = Color.FromBytes(160, 200, 255);
    /// <summary>
    /// Block has a face and an outline but no top colour of its own, so code that draws its
    /// gradient has to get the top from elsewhere.
    /// </summary>
    public static readonly Color BlockOutline = Color.FromBytes(120, 160, 255);
    public static readonly Color MonsterDamage = Color.FromBytes(255, 90, 90);
    public static readonly Color MonsterDamageTop = Color.FromBytes(255, 150, 150);
    public static readonly Color MonsterDamageOutline = Color.FromBytes(220, 50, 50);

    /// <summary>A registered forge collection level's progress text.</summary>
    public static readonly Color ForgeCollected = new(0, 1, 0, 1);

    /// <summary>The backs of face-down ally summon cards: the plain back and the S and SS backs that promise a rare ally.</summary>
    public static readonly Color AllyCardBack = Color.FromBytes(60, 72, 110);
    /// <summary>
    /// The gold and violet backs differ clearly from the plain blue one, because the back alone
    /// tells the player what to expect before the card is turned.
    /// </summary>
    public static readonly Color AllyCardBackS = Color.FromBytes(200, 150, 50);
    public static readonly Color AllyCardBackSS = Color.FromBytes(170, 70, 190);
    /// <summary>
    /// Near white at 0.85 alpha, so a little of the card back's own colour comes through and one
    /// mark serves all three backs.
    /// </summary>
    public static readonly Color AllyCardBackMark = Color.FromBytes(240, 240, 250).WithAlpha(0.85f);

    /// <summary>The dark background behind a dungeon's clear notice.</summary>
    public static readonly Color InDungeonBlackBG = Color.Black.WithAlpha(0.6f);
}
