using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The card of one owned ally in every ally list: grade colours, portrait, role and element icons, stars,
/// level, and the marks for a placed, dispatched, locked or selected ally, the level-up hint and, in the
/// collection list, the book reward waiting to be claimed.
/// </summary>
public sealed class UIAllyElement : Component, IInfinityScrollCard
{
    /// <summary>
    /// List kinds the card reads: the formation and general lists, the ally arena's deck lists, the
    /// collection book, the player's ally lent to the guild, and the guild raid's choice of lent allies.
    /// </summary>
    public const int KindGeneral = 0;
    public const int KindArenaDeck = 1;
    public const int KindCollection = 2;
    public const int KindMyGuildSupport = 3;
    public const int KindGuildRaidSupport = 4;

    public const float Width = 190f;
    public const float Height = 250f;

    public Button? m_elementbtn;
    public Image? m_allyIcon, m_allyRole, m_allyElementKind, m_gradeColorBG, m_gradeGradationColorBG;
    public Label? m_allyRarityText, m_allyLevelText, m_collectionReward_Amount;
    public SceneObject? m_canLevelUPIcon, m_equipMark, m_disPatch, m_lockMark, m_selectMark, m_disableImage, m_collectionRewardRoot;
    public SceneObject? m_guildSupportMark, m_cannotGuilRdaidSupport, m_guildraidSupportRemainChanceGroup, m_guildEquipedRaidSupport;
    public Label? m_guildraidSupportRemainChance, m_guildMemberName;
    public UIPromoStarPrinter? m_allyStar;
    public ElementFrameResource m_allyElementResource = new();
    public PlayerV3AllyInfo? m_currentV3AllyInfo;
    public Action<PlayerV3AllyInfo>? m_callBack;
    public InfinityScroll? m_owner;

    public string LevelText => m_allyLevelText?.Text ?? "";
    public bool IsSelected => m_selectMark?.ActiveSelf == true;
    public bool IsEquipShown => m_equipMark?.ActiveSelf == true;
    public bool IsLockShown => m_lockMark?.ActiveSelf == true;
    public bool IsLevelUpHintShown => m_canLevelUPIcon?.ActiveSelf == true;
    public bool IsRewardShown => m_collectionRewardRoot?.ActiveSelf == true;
    public string RewardText => m_collectionReward_Amount?.Text ?? "";
    public bool IsGuildSupportShown => m_guildSupportMark?.ActiveSelf == true;
    public bool IsCannotSupportShown => m_cannotGuilRdaidSupport?.ActiveSelf == true;
    public bool IsRaidSupportEquipShown => m_guildEquipedRaidSupport?.ActiveSelf == true;
    public string MemberNameText => m_guildMemberName is { } l && l.SceneObject.ActiveSelf ? l.Text : "";
    public string RemainChanceText => m_guildraidSupportRemainChanceGroup?.ActiveSelf == true ? m_guildraidSupportRemainChance?.Text ?? "" : "";

    /// <summary>Builds a card filling <paramref name="row"/>; its button reports the card's record to the list.</summary>
    public static UIAllyElement Build(SceneObject row, InfinityScroll? owner)
    {
        var bg = row.Image("GradeBG", Palette.NoGrade).Round(0.12f).Stretch();
        var obj = bg.SceneObject;
        var card = obj.AddComponent<UIAllyElement>();
        card.m_owner = owner;
        card.m_gradeColorBG = bg;
        var inner = obj.Image("Gradation", Palette.Panel).Round(0.12f).Stretch(6, 6, 6, 50);
        inner.RaycastTarget = false;
        card.m_gradeGradationColorBG = inner;
        card.m_allyElementResource.m_allyFrame = bg;
        // The S and SS rims, behind the card in its cell and a little wider than it, lit by the ally's grade.
        var lights = UISkinElement.GradeLights(row, 0.14f, 4);
        card.m_allyElementResource.Frame_Light_SS = lights.Frame_Light_SS;
        card.m_allyElementResource.Frame_Light_S = lights.Frame_Light_S;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(card.OnClick_ListSelect);
        card.m_elementbtn = button;
        var icon = obj.Image("Portrait", (Sprite?)null).At(Anchor.Top, 0, 30);
        icon.Size(130, 130);
        icon.RaycastTarget = false;
        card.m_allyIcon = icon;
        var grade = obj.Label("Grade", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 12, 6).Size(80, 36);
        grade.Bold = true;
        card.m_allyRarityText = grade;
        var element = obj.Image("Element", (Sprite?)null).At(Anchor.TopRight, 10, 8).Size(40, 40);
        element.RaycastTarget = false;
        card.m_allyElementKind = element;
        var role = obj.Image("Role", (Sprite?)null).At(Anchor.TopRight, 10, 52).Size(36, 36);
        role.RaycastTarget = false;
        card.m_allyRole = role;
        var stars = obj.Panel("Stars").At(Anchor.Bottom, 0, 48).Size(170, 26).Horizontal(2, default, TextAnchor.MiddleCenter, false, false);
        var printer = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(24, 24).Preferred(24, 24);
            star.RaycastTarget = false;
            printer.m_star.Add(star);
        }
        card.m_allyStar = printer;
        card.m_allyLevelText = obj.Label("Level", "", 30, Palette.Text).At(Anchor.BottomStretch, 0, 6).Height(40);
        card.m_equipMark = Badge(obj, "Equip", UiText.Get("ally/ui/equipMark", "E"), Palette.On, Anchor.TopLeft, 8, 110);
        card.m_disPatch = Badge(obj, "Dispatch", UiText.Get("ally/ui/dispatchMark", "Away"), Palette.Warning, Anchor.TopLeft, 8, 150);
        card.m_lockMark = Badge(obj, "Lock", UiText.Get("ally/ui/lockMark", "Lock"), Palette.Locked, Anchor.TopRight, 8, 110);
        card.m_canLevelUPIcon = Badge(obj, "CanLevelUp", UiText.Get("ally/ui/levelUpMark", "Up"), Palette.LightEnhance, Anchor.TopRight, 8, 150);
        var disable = obj.Image("Disable", Palette.Locked.WithAlpha(0.7f)).Round(0.12f).Stretch();
        disable.RaycastTarget = false;
        card.m_disableImage = disable.SceneObject;
        var select = obj.Image("Select", Palette.Choice).Round(0.12f).Stretch();
        select.RaycastTarget = false;
        select.OutlineWidth = 6;
        select.OutlineColor = Palette.Accent;
        card.m_selectMark = select.SceneObject;
        var reward = obj.Image("CollectionReward", Palette.Badge).Round(0.3f).At(Anchor.Top, 0, 140).Size(150, 44);
        reward.RaycastTarget = false;
        card.m_collectionReward_Amount = reward.SceneObject.Label("Amount", "", 28, Palette.Accent).Stretch();
        card.m_collectionRewardRoot = reward.SceneObject;
        // The guild's marks: the ally lent to the guild, and in the raid's choice the lender's name, the
        // lender's uses left today, a lender with none left, and a lent ally already placed.
        card.m_guildSupportMark = Badge(obj, "GuildSupport", UiText.Get("ally/ui/guildSupportMark", "Lent"), Palette.Accent, Anchor.TopLeft, 8, 70);
        card.m_guildEquipedRaidSupport = Badge(obj, "RaidSupportEquip", UiText.Get("ally/ui/equipMark", "E"), Palette.On, Anchor.TopLeft, 8, 110);
        // The lender's name lies over the portrait's foot: on a dark strip of its own, so it reads over any picture.
        var memberBack = obj.Image("MemberNameBack", Palette.Bar.WithAlpha(0.85f)).Round(0.3f).At(Anchor.BottomStretch, 4, 76).Height(30);
        memberBack.RaycastTarget = false;
        var member = memberBack.SceneObject.OutsideText("MemberName", "", 24, Palette.Text);
        member.Stretch(4, 0, 4, 0);
        member.RaycastTarget = false;
        card.m_guildMemberName = member;
        // The uses left sit where the lock mark would, which a lent ally never shows: clear of the lender's
        // name below and the level at the foot of the card.
        var chance = obj.Image("RemainChance", Palette.Bar).Round(0.3f).At(Anchor.TopRight, 8, 104).Size(90, 36);
        chance.RaycastTarget = false;
        card.m_guildraidSupportRemainChance = chance.SceneObject.Label("Text", "", 24, Color.White);
        card.m_guildraidSupportRemainChance.Stretch();
        card.m_guildraidSupportRemainChanceGroup = chance.SceneObject;
        var spent = obj.Image("CannotSupport", Palette.Locked.WithAlpha(0.7f)).Round(0.12f).Stretch();
        spent.RaycastTarget = false;
        spent.SceneObject.Label("Text", UiText.Get("ally/ui/noSupportLeft", "Used up"), 28, Palette.Text).Stretch();
        card.m_cannotGuilRdaidSupport = spent.SceneObject;
        foreach (var mark in new[] { card.m_equipMark, card.m_disPatch, card.m_lockMark, card.m_canLevelUPIcon, card.m_disableImage, card.m_selectMark, card.m_collectionRewardRoot,
                     card.m_guildSupportMark, card.m_guildEquipedRaidSupport, memberBack.SceneObject, chance.SceneObject, spent.SceneObject })
            mark.SetActive(false);
        return card;
    }

    private static SceneObject Badge(SceneObject parent, string name, string text, Color color, Anchor anchor, float x, float y)
    {
        var badge = parent.Image(name, color).Round(0.3f).At(anchor, x, y).Size(70, 36);
        badge.RaycastTarget = false;
        badge.SceneObject.Label("Text", text, 22, Palette.Text).Stretch();
        return badge.SceneObject;
    }

    public void UpdateData(object scrollData)
    {
        if (scrollData is PlayerV3AllyInfo info) SetAllyElement(info, false);
    }

    public void SetFocus() => SetSelect(true);

    public void SetReleaseFocus() => SetSelect(false);

    public void SetDisable() => SetDisable(true);

    public void SetReleaseDisable() => SetDisable(false);

    public void SetSelect(bool on) => m_selectMark?.SetActive(on);

    public void SetEquipElement(bool on) => m_equipMark?.SetActive(on);

    public void SetDisable(bool on) => m_disableImage?.SetActive(on);

    public void SetEmptyAllyContent() { }

    /// <summary>A guide target on the card's button for a guide step, registered at once; none without a button.</summary>
    public UIGuideInteractor? SetAllyGuideBtn(V2Enum_EventType guide, int step, GuideInteratorActionType action) =>
        GuidePointer.Place(m_elementbtn, guide, step, action, 180f, SceneObject.Parent);

    /// <summary>The equip guide's target on the card (step 4, then on to the slot), focused inside the given parent (the card's parent unless told).</summary>
    public UIGuideInteractor? SetEquipAllyGuideBtn(SceneObject? focusParent = null) =>
        GuidePointer.Place(m_elementbtn, V2Enum_EventType.AllyEquip, 4, GuideInteratorActionType.Next, 180f, focusParent ?? SceneObject.Parent);

    public void SetCallBack(Action<PlayerV3AllyInfo> callback) => m_callBack = callback;

    public void OnClick_ElementBtn()
    {
        if (m_currentV3AllyInfo is { } info) m_callBack?.Invoke(info);
    }

    private void OnClick_ListSelect()
    {
        if (m_currentV3AllyInfo is null) return;
        if (m_owner is not null) m_owner.Tap(m_currentV3AllyInfo);
        else OnClick_ElementBtn();
    }

    /// <summary>Draws the card for a record; <paramref name="JustInfo"/> draws only the ally's own look. A record without a chart row leaves the card as it was.</summary>
    public void SetAllyElement(PlayerV3AllyInfo playerV3AllyInfo, bool JustInfo)
    {
        var allies = AllyV3Manager.Instance;
        var data = allies.GetAllyData(playerV3AllyInfo.AllyDataIndex);
        if (data is null) return;
        m_currentV3AllyInfo = playerV3AllyInfo;
        if (m_gradeColorBG is not null) m_gradeColorBG.Color = GlobalContent.GetV2GradeColor(data.Grade);
        if (m_gradeGradationColorBG is not null) m_gradeGradationColorBG.Color = GlobalContent.GetV2GradeGradationColor(data.Grade);
        m_allyElementResource.SetFrame(data.Grade);
        if (m_allyRarityText is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_allyRarityText, data.Grade);
        if (m_allyIcon is not null) m_allyIcon.Sprite = allies.GetAllySprite(data);
        if (m_allyRole is not null) m_allyRole.Sprite = allies.GetAllyRoleIcon(data.Index);
        if (m_allyElementKind is not null)
        {
            var sprite = GlobalContent.GetElementTypeSprite(data.ElementType);
            m_allyElementKind.SceneObject.SetActive(sprite is not null);
            if (sprite is not null) m_allyElementKind.Sprite = sprite;
        }
        m_allyLevelText?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", playerV3AllyInfo.Level));
        m_allyStar?.SetStar(playerV3AllyInfo.Star);
        m_disPatch?.SetActive(ClanMissionManager.Instance.IsAlReadyMissionAlly(playerV3AllyInfo.Id));
        if (JustInfo) return;
        m_lockMark?.SetActive(allies.IsLock(playerV3AllyInfo));
        SetLevelUpHint(playerV3AllyInfo);
        if (m_owner is null) return;
        SetSelect(m_owner.IsFocus(playerV3AllyInfo));
        // The guild's marks belong to the guild's lists only.
        if (m_owner.Kind != KindMyGuildSupport) m_guildSupportMark?.SetActive(false);
        if (m_owner.Kind != KindGuildRaidSupport)
        {
            ShowMemberName(false);
            m_guildraidSupportRemainChanceGroup?.SetActive(false);
            m_cannotGuilRdaidSupport?.SetActive(false);
            m_guildEquipedRaidSupport?.SetActive(false);
        }
        switch (m_owner.Kind)
        {
            case KindArenaDeck:
                SetEquipElement(AllyArenaManager.Instance.IsEquipState(playerV3AllyInfo));
                break;
            case KindCollection:
                SetCollectionReward(playerV3AllyInfo);
                break;
            case KindMyGuildSupport:
                // With no ally lent the mark keeps what it showed.
                if (SocialContainer.guildSupportAllyInfo?.allyInfo is { } lent) m_guildSupportMark?.SetActive(lent.Id == playerV3AllyInfo.Id);
                break;
            case KindGuildRaidSupport:
                SetGuildRaidSupport(playerV3AllyInfo);
                break;
            default:
                SetEquipElement(AllySlotV2Manager.Instance.IsEquipState(playerV3AllyInfo));
                break;
        }
    }

    private void SetLevelUpHint(PlayerV3AllyInfo info)
    {
        if (m_canLevelUPIcon is null) return;
        var allies = AllyV3Manager.Instance;
        var goods = GoodsManager.Instance;
        var gold = goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        if (allies.IsMaxLevel(info) || gold < allies.GetNeedEnhanceGoods_Gold(info))
        {
            m_canLevelUPIcon.SetActive(false);
            return;
        }
        if (allies.IsNeedSoulStone(info))
        {
            var cost = allies.GetAllyLevelUpCostData(info);
            if (cost is null || cost.LevelUpCostGoodsParam21 == -1) return;
            m_canLevelUPIcon.SetActive(goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType2, cost.LevelUpCostGoodsParam21) >= allies.GetNeedEnhanceGoods_SoulStone(info));
            return;
        }
        m_canLevelUPIcon.SetActive(true);
    }

    /// <summary>A member's lent ally in the raid's choice: the lender's name (as written, no markup), uses left "(r/limit)", red and marked when none is left, and the placed mark; none of the player's own marks.</summary>
    private void SetGuildRaidSupport(PlayerV3AllyInfo info)
    {
        // Another member's ally: the player cannot raise, lock or dispatch it, and its id is the lender's
        // numbering, so the player's own marks would read some ally of the player's.
        m_canLevelUPIcon?.SetActive(false);
        m_lockMark?.SetActive(false);
        m_disPatch?.SetActive(false);
        var raid = GuildRaidManager.Instance;
        var member = raid.GetSupportMember(info);
        if (m_guildMemberName is not null)
        {
            ShowMemberName(member is not null);
            m_guildMemberName.SetText(member?.nickname ?? "");
        }
        var left = raid.GetRemainSupportChance(info);
        m_guildraidSupportRemainChanceGroup?.SetActive(true);
        if (m_guildraidSupportRemainChance is not null)
        {
            m_guildraidSupportRemainChance.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", left, Define.GuildRaidSupportUseDailyLimit));
            m_guildraidSupportRemainChance.Color = left >= 1 ? Color.White : Palette.Refused;
        }
        m_cannotGuilRdaidSupport?.SetActive(left < 1);
        m_guildEquipedRaidSupport?.SetActive(raid.IsEquipedRaidSupport(info));
    }

    /// <summary>Shows or hides the lender's name with its strip.</summary>
    private void ShowMemberName(bool on)
    {
        m_guildMemberName?.SceneObject.Parent?.SetActive(on);
        m_guildMemberName?.SceneObject.SetActive(on);
    }

    private void SetCollectionReward(PlayerV3AllyInfo info)
    {
        if (m_collectionRewardRoot is null) return;
        var allies = AllyV3Manager.Instance;
        if (allies.AlReadyCollectionReward(info.AllyDataIndex))
        {
            m_collectionRewardRoot.SetActive(false);
            return;
        }
        var ready = allies.ReadyCollectionReward(info.AllyDataIndex);
        m_collectionRewardRoot.SetActive(ready);
        if (ready && allies.GetAllyCollectionInfo(info.AllyDataIndex)?.targetReward is { } reward)
            m_collectionReward_Amount?.SetText(reward.RewardAmount.ToString("#,0", CultureInfo.InvariantCulture));
    }
}

/// <summary>One line of the star-effect table: the star that brings an effect, the stat and its value, and a locked look below that star.</summary>
public sealed class UIAllyEquipStatElement : Component
{
    public UIPromoStarPrinter? m_promoStarPrinter;
    public Button? m_checkEquipStatBtn;
    public Label? m_equipStatType, m_equipStatValue, m_starText;
    public SceneObject? m_lockImage, m_disableElement, m_notEmptyGroup, m_emptyImage;
    public Action<int>? m_callBack;
    public int m_myStar = -1;
    public bool m_isEmpty;

    public string StatName => m_equipStatType?.Text ?? "";
    public string StatValue => m_equipStatValue?.Text ?? "";
    public bool IsLocked => m_lockImage?.ActiveSelf == true;
    public bool IsEmpty => m_isEmpty;

    public static UIAllyEquipStatElement Build(SceneObject parent, string name, RectF rect)
    {
        var bg = parent.Image(name, Palette.PanelLight).Round(0.2f).At(rect);
        var obj = bg.SceneObject;
        var line = obj.AddComponent<UIAllyEquipStatElement>();
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = bg;
        line.m_checkEquipStatBtn = button;
        var group = obj.Panel("Content").Stretch();
        line.m_notEmptyGroup = group.SceneObject;
        var stars = group.SceneObject.Panel("Stars").At(Anchor.Left, 14, 0).Size(140, 26).Horizontal(2, default, TextAnchor.MiddleLeft, false, false);
        var printer = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(24, 24).Preferred(24, 24);
            star.RaycastTarget = false;
            printer.m_star.Add(star);
        }
        line.m_promoStarPrinter = printer;
        line.m_equipStatType = group.SceneObject.Label("Stat", "", 30, Palette.Text, TextAnchor.MiddleLeft).Stretch(170, 0, 200, 0);
        line.m_equipStatValue = group.SceneObject.Label("Value", "", 30, Palette.Accent, TextAnchor.MiddleRight).Stretch(0, 0, 70, 0).At(Anchor.RightStretch, 70, 0).Width(180);
        var disable = obj.Image("Disable", Palette.Locked.WithAlpha(0.6f)).Round(0.2f).Stretch();
        disable.RaycastTarget = false;
        line.m_disableElement = disable.SceneObject;
        var lockImage = obj.Label("Lock", UiText.Get("ally/ui/lockMark", "Lock"), 24, Palette.TextDim).At(Anchor.Right, 6, 0).Size(64, 36);
        line.m_lockImage = lockImage.SceneObject;
        line.m_emptyImage = obj.Label("Empty", "-", 30, Palette.TextDim).Stretch().SceneObject;
        line.SetEmpty();
        return line;
    }

    public void Init(Action<int> callback)
    {
        m_callBack = callback;
        m_checkEquipStatBtn?.OnClick.AddListener(OnClick);
    }

    public void SetElement(CreatureBaseStatElement creatureBaseStatElement, int star)
    {
        m_notEmptyGroup?.SetActive(true);
        m_emptyImage?.SetActive(false);
        m_isEmpty = false;
        m_myStar = star;
        m_promoStarPrinter?.SetStar(star);
        var stat = StatContainer.GetStatData(creatureBaseStatElement.BaseStat);
        m_equipStatType?.SetText(stat is null ? "" : LocalStringManager.Instance.GetLocalString(stat.NameLocalStringKey));
        m_equipStatValue?.SetText(stat is null ? "" : Util.GetAddStatPrintValue(creatureBaseStatElement.BaseValue, stat));
    }

    public void IsLock(bool islock)
    {
        m_lockImage?.SetActive(islock);
        m_disableElement?.SetActive(islock);
    }

    public void SetEmpty()
    {
        m_notEmptyGroup?.SetActive(false);
        m_emptyImage?.SetActive(true);
        m_lockImage?.SetActive(false);
        m_disableElement?.SetActive(false);
        m_isEmpty = true;
    }

    public void OnClick()
    {
        if (!m_isEmpty) m_callBack?.Invoke(m_myStar);
    }
}
