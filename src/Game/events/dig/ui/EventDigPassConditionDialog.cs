using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The dig pass: the pass level and its experience toward the next level, and one row per pass row in chart
/// order with its level, rewards and state (locked, ready, received, bought and waiting in the mailbox). A tap
/// on a ready row takes it through the manager, which refuses a row taken, locked or offline.
/// </summary>
public sealed class EventDigPassConditionDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public Label? m_passLevel;
    public Label? m_passExp;
    public SceneObject? m_elementRoot;
    public readonly Dictionary<EventDigPassData, UIEventDigPassElement> m_elements = new();
    private bool m_ended;

    private static EventDigManager Manager => EventDigManager.Instance;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventDigPassConditionDialog>());
        foreach (var row in Manager.GetEventDigPassDatas())
        {
            if (m_elementRoot is null) break;
            var element = UIEventDigPassElement.Build(m_elementRoot);
            element.Init(row, OnClick_PassElement);
            m_elements[row] = element;
        }
        RefreshEventDigPass(null);
        Message.AddListener<RefreshEventDigPassMsg>(RefreshEventDigPass);
        Message.AddListener<SetEndEventDigMsg>(SetEndEventRoulette);
        Manager.OnEndEventTime += SetRemainTime;
        if (!Manager.IsEventPlayTime()) SetEndEventRoulette(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventDigPassMsg>(RefreshEventDigPass);
        Message.RemoveListener<SetEndEventDigMsg>(SetEndEventRoulette);
        if (EventDigManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
    }

    protected override void OnEnter()
    {
        RefreshEventDigPass(null);
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig_Pass);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig_Pass);
    }

    public void OnClick_PassElement(EventDigPassData row) => Manager.RecvPassReward(row);

    /// <summary>The level, the experience toward the next level ("{0}/{1}", the raw experience at the top) and every row.</summary>
    public void RefreshEventDigPass(RefreshEventDigPassMsg? msg)
    {
        var level = Manager.GetCurrentPassLevel();
        m_passLevel?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/dig/passLevel", "Pass Lv.{0}"), level));
        var next = Manager.GetEventDigPassLevelDatas().FirstOrDefault(l => l.TargetLevel == level + 1);
        m_passExp?.SetText(next is null ? RecordText.N(Manager.GetCurrentPassExp())
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Manager.GetCurrentPassExp(), next.RequiredDigCount));
        foreach (var element in m_elements.Values) element.Refresh();
    }

    public void SetEndEventRoulette(SetEndEventDigMsg? msg)
    {
        m_ended = true;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventDigPassConditionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/dig/pass", "Dig pass"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        m_passLevel = body.Label("PassLevel", "", 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 56).Size(440, 56);
        m_passExp = body.Label("PassExp", "", 32, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 20, 56).Size(400, 56);
        var scroll = body.ScrollView("List").Stretch(0, 130, 0, 0);
        var content = scroll.Content!;
        content.Vertical(8, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = content.SceneObject;
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 130, 0, 0);
        end.RaycastTarget = false;
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}

/// <summary>One row of the dig pass: its level, rewards, price ("Free" or the product's), and its state.</summary>
public sealed class UIEventDigPassElement : Component
{
    public Label? passStep;
    public Label? rewards;
    public Label? price;
    public Label? state;
    public Button? openBtn;
    public EventDigPassData? myData;
    private Action<EventDigPassData>? m_action;

    public static UIEventDigPassElement Build(SceneObject parent)
    {
        var row = parent.Image("PassRow", Palette.PanelLight).Round(0.1f).Height(110).Preferred(height: 110);
        var element = row.SceneObject.AddComponent<UIEventDigPassElement>();
        element.openBtn = row.SceneObject.AddComponent<Button>();
        element.passStep = row.SceneObject.Label("Level", "", 34, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.LeftStretch, 16, 0).Width(140);
        element.rewards = row.SceneObject.Label("Rewards", "", 28, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.LeftStretch, 160, 0).Width(460);
        element.price = row.SceneObject.Label("Price", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.RightStretch, 200, 0).Width(140);
        element.state = row.SceneObject.Label("State", "", 28, Palette.Text, TextAnchor.MiddleRight).At(Anchor.RightStretch, 16, 0).Width(180);
        element.openBtn.OnClick.AddListener(element.OnClick);
        return element;
    }

    public void Init(EventDigPassData data, Action<EventDigPassData> action)
    {
        myData = data;
        m_action = action;
        passStep?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/dig/passStep", "Lv.{0}"), data.DigLevel));
        var shown = data.IsPaidProduct ? ShopManager.Instance.GetShopData(data.PaidProductIndex)?.ShopRewardData ?? [] : data.rewardDatas;
        rewards?.SetText(string.Join(", ", shown.Where(r => r.V2Enum_Goods is > 0 and < V2Enum_Goods.Max && r.Amount > 0)
            .Select(r => EventScreenText.GoodsName(r) + " x" + RecordText.N(r.Amount))));
        price?.SetText(data.IsPaidProduct ? UiText.Get("event/dig/paid", "Paid") : UiText.Get("common/ui/free", "Free"));
    }

    public void OnClick()
    {
        if (myData is not null) m_action?.Invoke(myData);
    }

    public void Refresh()
    {
        if (myData is null) return;
        var manager = EventDigManager.Instance;
        Draw(manager.IsRecved(myData), manager.IsReady(myData), manager.IsEnablePaidPass(myData));
    }

    /// <summary>The same row on the math tower's pass, drawn from that event's record.</summary>
    public void Refresh_Math()
    {
        if (myData is null) return;
        var manager = EventMathRpgManager.Instance;
        Draw(manager.IsRecved(myData), manager.IsReady(myData), manager.IsEnablePaidPass(myData));
    }

    private void Draw(bool received, bool ready, bool enabledPaid)
    {
        var text = received
            ? myData!.IsPaidProduct && !enabledPaid ? UiText.Get("event/dig/inMailbox", "In mailbox") : UiText.Get("common/ui/received", "Received")
            : ready ? UiText.Get("common/ui/ready", "Ready") : UiText.Get("event/dig/locked", "Locked");
        state?.SetText(text);
        if (price is not null) price.Color = received ? Palette.Taken : Palette.TextDim;
    }
}
