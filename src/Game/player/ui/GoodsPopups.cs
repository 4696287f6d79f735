using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One choice of the goods selection popup: its icon, framed in the accent colour while chosen, with a
/// glow over it that pulses while it stays chosen.
/// </summary>
public sealed class UISelectGoodsElement : Component
{
    public UIRewardPopupIconElement uIGlobalGoodsRewardIconElement = null!;
    public bool m_isSelect;
    public Action<int>? m_selectCallBack;
    public int m_myIndex = -1;

    /// <summary>The selection effect: a soft glow over the icon, shown while chosen.</summary>
    public Image m_isSelectParitcle = null!;

    public Button Button { get; private set; } = null!;
    public Button m_selectBtn => Button;
    private Image m_frame = null!;

    protected override void OnCreate()
    {
        m_frame = SceneObject.AddComponent<Image>();
        m_frame.Color = Color.Clear;
        m_frame.Roundness = 0.15f;
        Button = SceneObject.AddComponent<Button>();
        Button.OnClick.AddListener(OnClick);
        uIGlobalGoodsRewardIconElement = SceneObject.Panel("Icon").Stretch(8).SceneObject.AddComponent<UIRewardPopupIconElement>();
        m_isSelectParitcle = SceneObject.Image("SelectGlow", Palette.Accent with { A = 0.3f }).Round(0.15f).Stretch(8);
        m_isSelectParitcle.RaycastTarget = false;
        m_isSelectParitcle.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!m_isSelect) return;
        // A slow pulse of the glow's strength.
        var t = (float)Host.Time.UnscaledTime;
        m_isSelectParitcle.Color = Palette.Accent with { A = 0.2f + 0.15f * (1 + MathF.Sin(t * 5f)) };
    }

    /// <summary>Shows the goods with the facade's sprite and grade, amount 0.</summary>
    public void SetGoodsElement(V2Enum_Goods kind, int index)
    {
        var goods = GoodsManager.Instance;
        uIGlobalGoodsRewardIconElement.SetRewardElement(kind, index, goods.GetGoodsSprite((int)kind, index), goods.GetGoodsGrade((int)kind, index), 0);
        uIGlobalGoodsRewardIconElement.HideAmount();
        m_myIndex = index;
    }

    public void SetSelect(bool on)
    {
        m_isSelect = on;
        m_frame.Color = on ? Palette.Accent : Color.Clear;
        m_isSelectParitcle.SceneObject.SetActive(on);
    }

    public void OnClick()
    {
        if (m_myIndex == -1) return;
        m_selectCallBack?.Invoke(m_myIndex);
    }
}

/// <summary>Lets the player pick one goods out of a list and hands the chosen index back to the caller.</summary>
public sealed class InGameSelectGoodsPopupDialog : IDialog
{
    public static readonly RectF PanelRect = new(90, 560, 900, 800);
    public ScrollView? m_scroll;
    public Button? m_onSelectBtn;
    public readonly List<Button> m_exitBtn = new();

    private readonly List<UISelectGoodsElement> m_uISelectGoodsElement = new();
    private Action<int>? m_selectCallBack;
    private V2Enum_Goods m_kind = V2Enum_Goods.Max;
    public int m_selectIdx = -1;

    /// <summary>The parent of the choice rows: the scroll list's content.</summary>
    public SceneObject? m_elementRoot => m_scroll?.Content?.SceneObject ?? dialogView ?? SceneObject;

    /// <summary>The row template: makes one choice row under a parent, its click reporting to the popup.</summary>
    public readonly Func<SceneObject, UISelectGoodsElement> m_element = parent =>
        parent.Panel("UISelectGoodsElement").SceneObject.AddComponent<UISelectGoodsElement>();

    public IReadOnlyList<UISelectGoodsElement> Rows => m_uISelectGoodsElement;

    protected override void OnLoad()
    {
        BuildView();
        Message.AddListener<SetSelectGoodsPopupMsg>(SetSelectGoods);
    }

    protected override void OnUnload() => Message.RemoveListener<SetSelectGoodsPopupMsg>(SetSelectGoods);

    protected override void OnEnter() => m_selectIdx = -1;

    public void SetSelectGoods(SetSelectGoodsPopupMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.SelectIndexList is null) return;
        m_kind = msg.v2Enum_Goods;
        var list = msg.SelectIndexList;
        for (var i = 0; i < list.Count; i++)
        {
            if (i >= m_uISelectGoodsElement.Count)
            {
                var row = m_element(m_elementRoot!);
                row.m_selectCallBack = OnSelect;
                m_uISelectGoodsElement.Add(row);
            }
            var element = m_uISelectGoodsElement[i];
            element.SetGoodsElement(m_kind, list[i]);
            element.SetSelect(false);
            element.SceneObject.SetActive(true);
        }
        for (var i = list.Count; i < m_uISelectGoodsElement.Count; i++)
        {
            m_uISelectGoodsElement[i].m_myIndex = -1;
            m_uISelectGoodsElement[i].SceneObject.SetActive(false);
        }
        m_selectCallBack = msg.SelectedCallBack;
    }

    private void OnSelect(int index)
    {
        m_selectIdx = index;
        foreach (var row in m_uISelectGoodsElement) row.SetSelect(row.m_myIndex == index);
    }

    /// <summary>Hands the choice back and closes; nothing without a choice.</summary>
    public void OnClick_Select()
    {
        if (m_selectIdx == -1) return;
        m_selectCallBack?.Invoke(m_selectIdx);
        RequestDialogExit<InGameSelectGoodsPopupDialog>();
    }

    // A dimmed screen, the panel with the choices four to a row in a scroll list, OK and cancel.
    private void BuildView()
    {
        if (m_scroll is not null) return;
        var view = dialogView ?? SceneObject;
        var panel = PanelRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", panel);
        m_scroll = view.ScreenGrid("Goods", PlayerUiText.In(panel, 30, 40, panel.Width - 60, panel.Height - 190), new Vector2(190, 190), 4, 14);
        m_onSelectBtn = view.ScreenButton("Ok", PlayerUiText.Ok, OnClick_Select, PlayerUiText.In(panel, 120, panel.Height - 120, 300, 90));
        m_exitBtn.Add(view.ScreenButton("Cancel", PlayerUiText.Cancel, () => RequestDialogExit<InGameSelectGoodsPopupDialog>(), PlayerUiText.In(panel, 480, panel.Height - 120, 300, 90), Palette.ButtonAlt));
    }
}

/// <summary>Shows one goods: icon, name, description, the gold of a time goods and a random box's odds button.</summary>
public sealed class InGameGoodsDescPopupDialog : IDialog
{
    public static readonly RectF PanelRect = new(140, 660, 800, 600);
    /// <summary>The goods' name, its description, and the gold a time goods is worth.</summary>
    public Label? m_goodsName, m_goodsDesc, m_timeGoodsAmount;

    /// <summary>Opens a random box's chances; shown for random boxes only.</summary>
    public Button? m_showPercentage;
    public readonly List<Button> m_exitBtn = new();

    public readonly RewardData rewardData = new();
    public UIRewardPopupIconElement m_goodsIcon = null!;
    public string m_goodsNameKey = "";
    public string m_goodsDescKey = "";
    public string m_timeGoodsAmountText = "";
    public bool m_timeGoodsAmountVisible;
    public bool m_showPercentageVisible;

    protected override void OnLoad()
    {
        BuildView();
        Message.AddListener<SetGoodsDescPopupMsg>(SetGoodsDesc);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGoodsDescPopupMsg>(SetGoodsDesc);

    public void SetGoodsDesc(SetGoodsDescPopupMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var goods = GoodsManager.Instance;
        if (msg.v2Enum_Goods == V2Enum_Goods.TimePoint)
        {
            m_timeGoodsAmountText = Util.GetAlphabetNumber(goods.GetTimeGoodsAmount(msg.index, msg.timeGoodsTime));
            m_timeGoodsAmountVisible = true;
            msg.v2Enum_Goods = V2Enum_Goods.Point;
        }
        else
        {
            m_timeGoodsAmountVisible = false;
        }
        var kind = msg.v2Enum_Goods;
        rewardData.V2Enum_Goods = kind;
        rewardData.Index = msg.index;
        // The icon shows how many the player holds.
        rewardData.Amount = goods.GetGoodsAmount((int)kind, msg.index);
        m_goodsIcon.SetRewardElement(rewardData);
        m_goodsNameKey = goods.GetGoodsLocalKey((int)kind, msg.index);
        m_goodsDescKey = PlayerUiText.DescKey(kind, msg.index);
        m_showPercentageVisible = kind == V2Enum_Goods.Box && BoxManager.Instance.GetBoxType(msg.index) == V2Enum_BoxType.RandomTypeBox;
        RefreshView();
    }

    /// <summary>
    /// The goods' own description; where the texts hold none, what its owner says of it (a gear piece's
    /// effects, a skill's, rune's or owned ally's description with its values), else nothing: the key is never shown.
    /// </summary>
    public static string DescriptionText(V2Enum_Goods kind, int index, string key)
    {
        var own = key.Length == 0 ? "" : UiText.Get(key, "");
        if (own.Length > 0) return own;
        switch (kind)
        {
            case >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Ring:
                return CharacterGearManager.Instance.GetCharacterGearData(index) is { } gear ? CharacterGearDetailDialog.EffectLines(gear) : "";
            case V2Enum_Goods.CharacterSkill:
                return CharacterSkillManager.Instance.GetSkillDesc(CharacterSkillManager.Instance.GetSkillData(index));
            case V2Enum_Goods.Rune:
                return RuneManager.Instance.GetRuneDesc(RuneManager.Instance.GetRuneData(index));
            case V2Enum_Goods.Ally when AllyV3Manager.Instance.GetPlayerV3AllyInfo(index) is { } ally:
                return AllyV3Manager.Instance.GetAllyDesc(ally);
            default:
                return "";
        }
    }

    public void OnClick_ShowPercentage() => BoxManager.Instance.ShowRandomBoxPercentage(rewardData.Index);

    // A dimmed screen, the panel with the icon, the name, the gold of a time goods, the description, the
    // chances button of a random box, and OK.
    private void BuildView()
    {
        if (m_goodsName is not null) return;
        var view = dialogView ?? SceneObject;
        var panel = PanelRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", panel);
        m_goodsIcon = view.Panel("GoodsIcon").At(PlayerUiText.In(panel, 40, 40, 180, 180)).SceneObject
            .AddComponent<UIRewardPopupIconElement>();
        m_goodsName = view.ScreenLabel("Name", "", PlayerUiText.In(panel, 260, 50, panel.Width - 300, 70), 44);
        m_timeGoodsAmount = view.ScreenLabel("TimeGoodsAmount", "", PlayerUiText.In(panel, 260, 130, panel.Width - 300, 60), 40, Palette.Accent);
        m_goodsDesc = view.ScreenLabel("Desc", "", PlayerUiText.In(panel, 40, 250, panel.Width - 80, 200), 34, Palette.TextDim, TextAnchor.UpperLeft);
        m_showPercentage = view.ScreenButton("Probability", PlayerUiText.Probability, OnClick_ShowPercentage, PlayerUiText.In(panel, 40, panel.Height - 120, 300, 90));
        m_exitBtn.Add(view.ScreenButton("Ok", PlayerUiText.Ok, () => RequestDialogExit<InGameGoodsDescPopupDialog>(), PlayerUiText.In(panel, 460, panel.Height - 120, 300, 90)));
        RefreshView();
    }

    private void RefreshView()
    {
        if (m_goodsName is null) return;
        m_goodsName.Text = PlayerUiText.Local(m_goodsNameKey);
        m_goodsDesc!.Text = DescriptionText(rewardData.V2Enum_Goods, rewardData.Index, m_goodsDescKey);
        m_timeGoodsAmount!.Text = m_timeGoodsAmountText;
        m_timeGoodsAmount.SceneObject.SetActive(m_timeGoodsAmountVisible);
        m_showPercentage!.SceneObject.SetActive(m_showPercentageVisible);
    }
}
