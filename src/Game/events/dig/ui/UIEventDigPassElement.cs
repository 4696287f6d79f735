using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One row of the dig pass (and, with the math flag, of the math tower's pass): its level, reward icons, the
/// paid badge and price ("Free" or the product's store price), the marks of its state (locked, focused,
/// received, bought), the mailbox button while a bought product waits there, and the arrow to the next row.
/// A row that becomes ready while shown plays its unlock: a burst of sparks, and its lock goes 300 ms later.
/// </summary>
public sealed class UIEventDigPassElement : Component
{
    public const float Height = 170f, Gap = 34f, IconSize = 120f;

    public List<Label> passStep = new();
    public SceneObject? needLevel;
    public SceneObject? isFocusElement;
    public SceneObject? m_elementRoot;
    public SceneObject? isPaidElement;
    public Label? price;
    public SceneObject? getCompleteElement;
    public SceneObject? paidCompleteElement;
    public Button? goPost;
    public SceneObject? lockImage;
    public ParticleEmitter? unlockParticle;
    public Button? clickBtn;
    public SceneObject? arrow;
    public EventDigPassData? myEventDigPassData;
    public Action<EventDigPassData>? callBack;
    public bool isReady;
    public readonly List<UIGlobalGoodsRewardIconElement> m_rewardIcons = new();
    private bool m_isMath;
    private RoutineHandle? m_unlockDirection;
    private bool m_unlockPending;

    /// <summary>How many times the unlock direction has started on this row.</summary>
    public int UnlockDirectionCount { get; private set; }

    public static UIEventDigPassElement Build(SceneObject parent)
    {
        var row = parent.Image("PassRow", Palette.PanelLight).Round(0.1f).Height(Height).Preferred(height: Height);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIEventDigPassElement>();
        element.clickBtn = obj.AddComponent<Button>();
        element.clickBtn.OnClick.AddListener(element.OnClick);

        var focus = obj.Image("Focus", Palette.Accent.WithAlpha(0.35f)).Round(0.1f).Stretch(0);
        focus.RaycastTarget = false;
        element.isFocusElement = focus.SceneObject;

        var badge = obj.Image("Level", Palette.Accent).Round(1f).At(Anchor.Left, 20, 0).Size(120, 120);
        badge.RaycastTarget = false;
        var need = badge.SceneObject.Image("NeedLevel", Palette.Dimmed.WithAlpha(0.65f)).Round(1f).Stretch(0);
        need.RaycastTarget = false;
        element.needLevel = need.SceneObject;
        // The level reads dark on the gold badge: a white number on it, dimmed for a level not reached, could hardly be read.
        var step = badge.SceneObject.Label("Step", "", 52, Palette.Panel, TextAnchor.MiddleCenter).Stretch(6);
        step.RaycastTarget = false;
        element.passStep.Add(step);

        var rewards = obj.Panel("Rewards").At(Anchor.Left, 160, 0).Size(440, IconSize);
        rewards.Horizontal(12, default, TextAnchor.MiddleLeft);
        element.m_elementRoot = rewards.SceneObject;

        var paid = obj.Image("Paid", Palette.Accent).Round(0.4f).At(Anchor.TopLeft, 160, 2).Size(130, 34);
        paid.RaycastTarget = false;
        paid.SceneObject.Label("Text", UiText.Get("event/dig/paid", "Paid"), 24, Palette.Text).Stretch(2).RaycastTarget = false;
        element.isPaidElement = paid.SceneObject;

        element.price = obj.Label("Price", "", 32, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Right, 20, 0).Size(200, 60);
        element.price.AutoSize = true;
        element.price.MinFontSize = 20;
        element.price.RaycastTarget = false;

        var complete = obj.Image("Received", Palette.Dimmed.WithAlpha(0.55f)).Round(0.1f).Stretch(0);
        complete.RaycastTarget = false;
        complete.SceneObject.Label("Text", UiText.Get("common/ui/received", "Received"), 40, Palette.Text).At(Anchor.Left, 160, 0).Size(440, 80).RaycastTarget = false;
        element.getCompleteElement = complete.SceneObject;

        var bought = obj.Image("Bought", Palette.Button).Round(0.4f).At(Anchor.TopRight, 20, 4).Size(200, 36);
        bought.RaycastTarget = false;
        bought.SceneObject.Label("Text", UiText.Get("pass/ui/bought", "Purchased"), 24, Palette.Text).Stretch(2).RaycastTarget = false;
        element.paidCompleteElement = bought.SceneObject;

        element.goPost = obj.Button("GoPost", UiText.Get("mainMenu/mail", "Mail"), null, Palette.Accent, 28).At(Anchor.BottomRight, 20, 6).Size(200, 50);
        element.goPost.OnClick.AddListener(OpenMailbox);

        var locked = obj.Image("Lock", Palette.Dimmed.WithAlpha(0.45f)).Round(0.1f).Stretch(0);
        locked.RaycastTarget = false;
        var padlock = locked.SceneObject.Image("Padlock", IconManager.Instance.GetIconSprite("hud/lock"), Color.White).At(Anchor.Left, 615, 0).Size(70, 70);
        padlock.RaycastTarget = false;
        padlock.PreserveAspect = true;
        element.lockImage = locked.SceneObject;

        var sparks = obj.Panel("UnlockParticle").At(Anchor.Left, 645, 0).Size(10, 10).SceneObject;
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Sprite = ParticleSprites.Get(obj.Host, ParticleSprites.Star);
        emitter.WorldSpace = false;
        emitter.Loop = false;
        emitter.PlayOnEnable = false;
        emitter.Duration = 0.3f;
        emitter.Rate = 0;
        emitter.Bursts.Add(new ParticleBurst(0f, 24));
        emitter.Lifetime = new Vector2(0.5f, 0.9f);
        emitter.Speed = new Vector2(120f, 260f);
        emitter.StartSize = new Vector2(16f, 28f);
        emitter.EndSizeFactor = 0.3f;
        emitter.StartColor = Palette.Accent;
        element.unlockParticle = emitter;
        sparks.SetActive(false);

        var link = obj.Image("Arrow", IconManager.PlaceholderArt("hud/passArrow", IconShape.Triangle, Palette.Accent, ""), Palette.Accent).At(Anchor.Bottom, 0, -(Gap - 28) / 2).Size(48, 28);
        link.RaycastTarget = false;
        link.SceneObject.Transform.LocalAngle = 180f;
        element.arrow = link.SceneObject;
        return element;
    }

    private static void OpenMailbox() => IDialog.RequestDialogEnter<InGamePostPopupDialog>();

    /// <summary>Binds a pass row: its level, the rewards as icons (a paid row shows its product's), the paid badge and price.</summary>
    public void Init(EventDigPassData eventDigPassData, Action<EventDigPassData> action, bool ismath)
    {
        myEventDigPassData = eventDigPassData;
        callBack = action;
        m_isMath = ismath;
        foreach (var step in passStep) step.SetText(eventDigPassData.DigLevel.ToString(CultureInfo.InvariantCulture));
        IReadOnlyList<RewardData> shown;
        if (eventDigPassData.IsPaidProduct)
        {
            // A paid row whose product the shop lacks shows its level only.
            if (ShopManager.Instance.GetShopData(eventDigPassData.PaidProductIndex) is not { } product)
            {
                isPaidElement?.SetActive(true);
                price?.SetText("");
                return;
            }
            shown = product.ShopRewardData;
            isPaidElement?.SetActive(true);
            price?.SetText(ShopManager.Instance.GetPriceText(product));
        }
        else
        {
            shown = eventDigPassData.rewardDatas;
            isPaidElement?.SetActive(false);
            if (price is not null) LocalStringManager.Instance.SetLocalizeText(price, "common/ui/free");
        }
        foreach (var reward in shown)
        {
            if (reward.V2Enum_Goods is <= 0 or >= V2Enum_Goods.Max || reward.Amount <= 0) continue;
            var icon = RewardManager.Instance.GetGoodsRewardIcon_NoneParticle();
            if (icon is null) return;
            icon.SceneObject.SetActive(true);
            if (m_elementRoot is not null) icon.SceneObject.SetParent(m_elementRoot);
            var rect = icon.SceneObject.GetComponent<LayoutRect>() ?? icon.SceneObject.AddComponent<LayoutRect>();
            rect.SizeDelta = new Vector2(IconSize, IconSize);
            icon.SetRewardElement(reward);
            // A darker tile keeps each reward apart from the row.
            if (icon.Background is { } tile) tile.Color = Palette.Panel;
            icon.ShowLightCircle();
            m_rewardIcons.Add(icon);
        }
        isReady = Ladder(ismath).IsReady(eventDigPassData);
    }

    /// <summary>The ladder of the event a row is made for: the math tower's with the math flag, else the dig's.</summary>
    public static IEventPassLadder Ladder(bool ismath) => ismath ? EventMathRpgManager.Instance : EventDigManager.Instance;

    public void HideArrow() => arrow?.SetActive(false);

    public void OnClick()
    {
        if (myEventDigPassData is not null) callBack?.Invoke(myEventDigPassData);
    }

    /// <summary>The row on the dig pass, drawn from the dig record.</summary>
    public void Refresh() => Draw(EventDigManager.Instance);

    /// <summary>The same row on the math tower's pass, drawn from that event's record.</summary>
    public void Refresh_Math() => Draw(EventMathRpgManager.Instance);

    /// <summary>Draws the row from the ladder of the event it was made for.</summary>
    public void RefreshFrom(IEventPassLadder ladder) => Draw(ladder);

    private void Draw(IEventPassLadder ladder)
    {
        if (myEventDigPassData is not { } row) return;
        var focus = ladder.IsFocusPass(row);
        var level = ladder.GetCurrentPassLevel();
        var received = ladder.IsRecved(row);
        var ready = ladder.IsReady(row);
        var enabledPaid = ladder.IsEnablePaidPass(row);
        isFocusElement?.SetActive(focus);
        needLevel?.SetActive(level < row.DigLevel);
        getCompleteElement?.SetActive(received);
        if (received && price is not null) price.Color = Palette.LockedGrey;
        paidCompleteElement?.SetActive(received && row.IsPaidProduct);
        goPost?.SceneObject.SetActive(received && row.IsPaidProduct && !enabledPaid);
        if (ready && !isReady)
        {
            // The lock stays for the direction to hide.
            isReady = true;
            lockImage?.SetActive(true);
            PlayUnLockDirection();
        }
        else if (m_unlockDirection is null) lockImage?.SetActive(!ready);
    }

    /// <summary>The unlock: the sparks burst, the lock goes 300 ms later, the sparks a second after that.</summary>
    public void PlayUnLockDirection()
    {
        UnlockDirectionCount++;
        // A row of a hidden screen plays it when the screen shows again, so the player sees it.
        if (!SceneObject.ActiveInHierarchy)
        {
            m_unlockPending = true;
            return;
        }
        StartUnlock();
    }

    private void StartUnlock()
    {
        m_unlockPending = false;
        if (m_unlockDirection is { } running) StopRoutine(running);
        m_unlockDirection = StartRoutine(HideFailImage());
    }

    protected override void OnEnable()
    {
        if (m_unlockPending) StartUnlock();
    }

    public IEnumerator HideFailImage()
    {
        if (unlockParticle is not null)
        {
            unlockParticle.SceneObject.SetActive(true);
            unlockParticle.Stop(true);
            unlockParticle.Play();
        }
        yield return new WaitForSeconds(0.3f);
        lockImage?.SetActive(false);
        yield return new WaitForSeconds(1f);
        unlockParticle?.SceneObject.SetActive(false);
        m_unlockDirection = null;
    }

    protected override void OnDisable()
    {
        // A hidden screen stops its routines: the direction's end state is applied at once.
        if (m_unlockDirection is null) return;
        m_unlockDirection = null;
        lockImage?.SetActive(false);
        unlockParticle?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!RewardManager.isAlive) return;
        foreach (var icon in m_rewardIcons)
        {
            if (!icon.IsAlive()) continue;
            if (icon.Background is { } tile) tile.Color = UIGlobalGoodsRewardIconElement.TileColor;
            RewardManager.Instance.PoolGoodsRewardIcon(icon);
        }
        m_rewardIcons.Clear();
    }
}
