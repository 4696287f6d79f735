/*
 * Init builds the view when no sweep button is present, wires the buttons and keeps the select
 * dialog's refresh callback. SetDungeonSelect then looks up a dungeon kind and difficulty, draws
 * the reward as one amount or as a row of icons, and ends with the entries left and the button
 * states. Both sweep handlers work on the m_dungeonData it stored, and after a successful sweep
 * they run the callback and SetDungeonSelect again. Init therefore comes first, and a click sweeps
 * nothing until SetDungeonSelect has found data.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The sweep popup of the dungeon select dialog: what one sweep pays at the player's best result, the
/// tickets or advertisement entries left, and the sweep-once and sweep-all buttons. After a sweep it
/// redraws itself and has the select dialog redraw.
/// </summary>
public sealed class UIDungeonSweepPopupElement : IDialog
{
    public List<Button> m_exitBtn = new();
    public List<Image> m_dungeonRewardIcon = new();
    public SceneObject? m_rewardRoot;
    public Label? m_dungeonRewardAmount;
    public SceneObject? m_dungeonMultiRewardAmount;
    public SceneObject? m_dungeonMultiReward_Root;
    public Template? m_dungeonMultiReward_Icon;
    /// <summary>
    /// Reward row elements, indexed by reward position. The list only grows; elements beyond the
    /// current rewards are hidden and reused later.
    /// </summary>
    public readonly List<UIIconAmountElement> m_dungeonRewardRoot = new();
    public Image? m_dungeonTicketImage;
    public Sprite? m_dungeonAdIcon;
    public Label? m_dungeonTickAmount;
    public Button? m_sweepBtn;
    public Button? m_sweepAllBtn;
    public Label? m_sweepText;
    public Label? m_sweepAllText;
    public Color m_btn_Disable = Palette.Disabled;
    public Color m_btn_Enable = Palette.Button;
    public Color m_text_Disable = Palette.TextDim;
    public Color m_text_Enable = Palette.Text;
    public DungeonData? m_dungeonData;
    public DungeonModeBase? m_dungeonModeBase;
    public bool m_isAdMode;
    public Action? m_refreshDungeonSelect;

    public string TicketText => m_dungeonTickAmount?.Text ?? "";

    /// <summary>The reward elements shown now, in order.</summary>
    public IEnumerable<UIIconAmountElement> ShownRewards => m_dungeonRewardRoot.Where(e => e.IsAlive() && e.SceneObject.ActiveSelf);

    public void Init(Action action)
    {
        // Building comes before the wiring because BuildView creates the sweep buttons and adds
        // the close button to m_exitBtn. Init is meant to run once, as nothing here removes the
        // listeners it adds.
        if (m_sweepBtn is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(ElementExit);
        m_sweepBtn?.OnClick.AddListener(OnClick_SweepBtn);
        m_sweepAllBtn?.OnClick.AddListener(OnClick_SweepAllBtn);
        m_refreshDungeonSelect = action;
    }

    public void SetDungeonSelect(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        var data = DungeonDataManager.Instance;
        m_dungeonData = data.GetDungeonData(kind, difficulty);
        // For a pair without data the drawn view stays as it was, and the null m_dungeonData makes
        // both sweep handlers return early.
        if (m_dungeonData is null) return;
        DungeonEntryDisplay.ShowRewardSprite(m_dungeonRewardIcon, kind, difficulty);
        // Both reward layouts start hidden, so each case below turns on only the one it uses and
        // nothing remains from the dungeon shown before.
        m_rewardRoot?.SetActive(false);
        m_dungeonRewardAmount?.SceneObject.SetActive(false);
        m_dungeonMultiRewardAmount?.SetActive(false);
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
            case V2Enum_Dungeon.GoldDungeon:
            case V2Enum_Dungeon.RuneDungeon:
                m_dungeonModeBase = data.GetMaxClearDungeonModeData(kind, difficulty);
                // Without a cleared mode to read from, the popup shows an amount of 0.
                ShowSingle(m_dungeonModeBase?.ClearRewardParam2 ?? 0);
                break;
            case V2Enum_Dungeon.MasteryDungeon:
                // When no reward band matches the player's record, both reward layouts stay
                // hidden.
                if (data.GetMasteryDungeonRewardData(difficulty, data.GetDungeonRecord(kind, difficulty)) is { } band) ShowSingle(band.PointRewardParam2);
                break;
            case V2Enum_Dungeon.SoulStoneDungeon:
                {
                    var rewards = data.GetSoulStoneDungeonReward(difficulty, (int)data.GetDungeonRecord(kind, difficulty), 1);
                    ShowRewardRow(rewards.Select(r => (UIGlobalGoodsRewardIconElement.GetGoodsSprite(r.V2Enum_Goods, r.Index, V2Enum_Grade.Max), r.Amount)).ToList());
                    // Rewards go back to the pool only after ToList has read their sprites and
                    // amounts, since a pooled object may be reused with other values.
                    foreach (var reward in rewards) RewardManager.Instance.PoolRewardData(reward);
                    break;
                }
            case V2Enum_Dungeon.HellDungeon:
                // The hell dungeon's points, without amounts.
                ShowRewardRow((Define.HellDungeonClearRewardGroup ?? new List<int>())
                    .Select(point => (UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, point, V2Enum_Grade.Max), 0.0)).ToList());
                break;
        }
        SetTickAndBtnInitState();
    }

    private void ShowSingle(double amount)
    {
        m_rewardRoot?.SetActive(true);
        if (m_dungeonRewardAmount is null) return;
        m_dungeonRewardAmount.SceneObject.SetActive(true);
        m_dungeonRewardAmount.Text = Util.GetAlphabetNumber(amount);
    }

    /// <summary>Shows the row of several rewards: one element per entry, reused or cloned, the rest hidden.</summary>
    private void ShowRewardRow(List<(Sprite? Sprite, double Amount)> rewards)
    {
        m_dungeonMultiRewardAmount?.SetActive(true);
        for (var i = 0; i < rewards.Count; i++)
        {
            if (ElementAt(i) is not { } element) continue;
            element.SceneObject.SetActive(true);
            element.SetIconAmount(rewards[i].Sprite, rewards[i].Amount);
        }
        // Hides what a longer row left behind: with five elements made and three rewards now,
        // elements 3 and 4 are switched off.
        HideFrom(rewards.Count);
    }

    /// <summary>Element i of the reward row, cloned from the template past the end of those made so far.</summary>
    private UIIconAmountElement? ElementAt(int i)
    {
        // ShowRewardRow asks for indices upward from 0, so the first one past the end equals Count
        // and the appended clone lands at index i. With two elements made and three rewards, 0 and
        // 1 are reused and 2 is cloned.
        if (i < m_dungeonRewardRoot.Count) return m_dungeonRewardRoot[i];
        if (m_dungeonMultiReward_Icon is null || m_dungeonMultiReward_Root is null) return null;
        var element = m_dungeonMultiReward_Icon.Instantiate(m_dungeonMultiReward_Root).GetComponent<UIIconAmountElement>();
        if (element is not null) m_dungeonRewardRoot.Add(element);
        return element;
    }

    private void HideFrom(int i)
    {
        // Destroyed elements stay in the list, so each is checked before its object is touched.
        for (; i < m_dungeonRewardRoot.Count; i++)
            if (m_dungeonRewardRoot[i].IsAlive()) m_dungeonRewardRoot[i].SceneObject.SetActive(false);
    }

    private void SetTickAndBtnInitState()
    {
        if (m_dungeonData is null) return;
        // ShowEntries draws the ticket or advertisement icon and the count, sets m_isAdMode, and
        // returns the number that decides the buttons: 1 enables them, 0 disables them.
        var enabled = DungeonEntryDisplay.ShowEntries(m_dungeonData.DungeonType, m_dungeonTicketImage, m_dungeonAdIcon, m_dungeonTickAmount, out m_isAdMode) >= 1;
        SetButton(m_sweepBtn, m_sweepText, enabled);
        SetButton(m_sweepAllBtn, m_sweepAllText, enabled);
        // An advertisement entry pays for one sweep only.
        if (enabled) m_sweepAllBtn?.SceneObject.SetActive(!m_isAdMode);
    }

    private void SetButton(Button? button, Label? text, bool enabled) =>
        DungeonEntryDisplay.SetButton(button, text, enabled, m_btn_Enable, m_btn_Disable, m_text_Enable, m_text_Disable);

    public void OnClick_SweepBtn()
    {
        if (m_dungeonData is not { } shown) return;
        // The outcome arrives through the callback. It uses the captured shown, so it redraws the
        // dungeon that was swept whatever m_dungeonData holds by then; a sweep that was not done
        // changes nothing on screen.
        DungeonDataManager.Instance.DoSweepOnceDungeon(shown.DungeonType, shown.DungeonDifficulty, done =>
        {
            if (!done) return;
            m_refreshDungeonSelect?.Invoke();
            SetDungeonSelect(shown.DungeonType, shown.DungeonDifficulty);
        });
    }

    public void OnClick_SweepAllBtn()
    {
        if (m_dungeonData is not { } shown) return;
        // Unlike the single sweep, this one reports success by its return value, so the redraw
        // follows directly.
        if (!DungeonDataManager.Instance.DoSweepAllDungeon(shown.DungeonType, shown.DungeonDifficulty)) return;
        m_refreshDungeonSelect?.Invoke();
        SetDungeonSelect(shown.DungeonType, shown.DungeonDifficulty);
    }

    /// <summary>Hides the popup's own object without leaving the element.</summary>
    public void OnClick_ExitBtn() => SceneObject.SetActive(false);

    // ----- the view -----

    private void BuildView()
    {
        // Builds into the dialog's own view when it has one, otherwise straight onto this
        // element's object.
        var view = dialogView ?? SceneObject;
        view.Blocker(0.6f);
        var panel = view.TitledPanel(UiText.Get("dungeon/ui/sweep", "Sweep"), null, 860, 900, color: Palette.Panel);
        m_exitBtn.Add(panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize));
        var body = panel.Body.SceneObject;
        body.Label("Caption", UiText.Get("dungeon/ui/sweepDesc", "One sweep pays your best result"), 32, Palette.TextDim).At(Anchor.TopStretch, 0, 0).Height(50);
        var single = body.Panel("SingleReward").At(Anchor.Top, 0, 70).Size(600, 180);
        var icon = single.SceneObject.Image("RewardIcon", Color.White).At(Anchor.Left, 100, 0).Size(150, 150);
        icon.PreserveAspect = true;
        m_dungeonRewardIcon.Add(icon);
        m_dungeonRewardAmount = single.SceneObject.Label("Amount", "", 48, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.Left, 280, 0).Size(300, 80);
        m_rewardRoot = single.SceneObject;
        // Sits at the same position as the single reward panel, which works because
        // SetDungeonSelect shows at most one of the two.
        var multi = body.Panel("MultiReward").At(Anchor.Top, 0, 70).Size(740, 180);
        var row = multi.SceneObject.Panel("Row").Stretch(0).Horizontal(16, align: TextAnchor.MiddleCenter, controlHeight: false);
        m_dungeonMultiRewardAmount = multi.SceneObject;
        m_dungeonMultiReward_Root = row.SceneObject;
        // The lambda runs at each Instantiate, so every clone is built afresh. ElementAt passes
        // the row as parent; the fallback covers a call without one.
        m_dungeonMultiReward_Icon = new Template("SweepRewardIcon", parent => BuildIconAmount(parent ?? row.SceneObject).SceneObject);
        var ticket = body.Panel("Ticket").At(Anchor.Top, 0, 290).Size(400, 70);
        m_dungeonTicketImage = ticket.SceneObject.Image("TicketIcon", Color.White).At(Anchor.Left, 60, 0).Size(60, 60);
        m_dungeonTickAmount = ticket.SceneObject.Label("TicketAmount", "0/0", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 140, 0).Size(240, 60);
        m_dungeonAdIcon = DungeonEntryDisplay.AdEntrySprite();
        m_sweepBtn = body.Button("SweepOnce", UiText.Get("dungeon/ui/sweepOnce", "Sweep"), null, m_btn_Enable, 40).At(Anchor.Bottom, -190, 20).Size(340, 120);
        // The caption is looked up by the child name "Label"; if that child is missing the field
        // stays null and SetButton is handed a null text.
        m_sweepText = m_sweepBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_sweepAllBtn = body.Button("SweepAll", UiText.Get("dungeon/ui/sweepAll", "Sweep All"), null, m_btn_Enable, 40).At(Anchor.Bottom, 190, 20).Size(340, 120);
        m_sweepAllText = m_sweepAllBtn.SceneObject.Find("Label")?.GetComponent<Label>();
    }

    /// <summary>
    /// The component has to sit on the frame itself: the template returns element.SceneObject, and
    /// ElementAt calls GetComponent on that same object.
    /// </summary>
    private static UIIconAmountElement BuildIconAmount(SceneObject parent)
    {
        var frame = parent.Image("IconAmount", Palette.PanelLight).Round(0.2f).Size(140, 160).Preferred(140, 160);
        var element = frame.SceneObject.AddComponent<UIIconAmountElement>();
        element.m_icon = frame.SceneObject.Image("Icon", Color.White).At(Anchor.Top, 0, 8).Size(110, 110);
        element.m_icon.PreserveAspect = true;
        element.m_amount = frame.SceneObject.Label("Amount", "", 28, Palette.Text).At(Anchor.BottomStretch, 0, 4).Height(36);
        return element;
    }
}
