using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The entry screen of a ladder (the devil castle or the trial tower), opened from the stage map: the
/// stage to challenge with its element, boss and clear rewards, the automatic-repeat switch, the level
/// pass and the play button. With every stage cleared it shows the last cleared stage and the
/// all-cleared mark instead, and offers no play.
/// </summary>
public abstract class StageLadderEnterDialog<TRow> : IDialog where TRow : ExtraStageData
{
    protected Button? m_playBtn;
    protected Label? m_playText;
    protected Toggle? m_autoEnter;
    protected Button? m_passBtn;
    protected readonly List<Button> m_exitBtn = new();
    protected Image? m_stageElement;
    protected Label? m_bossName;
    protected Label? m_stepText;
    protected SceneObject? m_rewardRoot;
    protected SceneObject? m_allClearedMark;
    protected readonly List<UIGlobalGoodsRewardIconElement> m_rewardIcons = new();
    protected TRow? m_shownData;

    /// <summary>The row shown (the stage to challenge, or the last cleared one when every stage is cleared).</summary>
    public TRow? ShownData => m_shownData;

    /// <summary>The button that opens the mode's pass.</summary>
    public Button? PassButton => m_passBtn;

    public bool PlayShown => m_playBtn is not null && m_playBtn.SceneObject.ActiveSelf;

    public bool AllClearedShown => m_allClearedMark is not null && m_allClearedMark.ActiveSelf;

    public string StepText => m_stepText?.Text ?? "";

    public int RewardIconsShown => m_rewardIcons.Count(i => i.SceneObject.ActiveSelf);

    public IReadOnlyList<UIGlobalGoodsRewardIconElement> RewardIcons => m_rewardIcons;

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    protected abstract string Title { get; }

    protected abstract V2Enum_Dungeon Kind { get; }

    protected abstract int PassType { get; }

    protected abstract TRow? ChallengeData();

    protected abstract TRow? LastClearedData();

    /// <summary>Whether the stage to challenge can be entered now.</summary>
    protected abstract bool CanPlay(TRow? row);

    protected abstract string StepLabel(TRow row);

    /// <summary>Extra parts of a ladder's screen, built under the panel.</summary>
    protected virtual void BuildExtra(SceneObject panel) { }

    protected virtual void OnShown(TRow? challenge, bool open) { }

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        view.Blocker(0.55f);
        var panel = view.TitledPanel(Title, OnClick_ExitBtn, 900, 1100);
        if (panel.Close is not null) m_exitBtn.Add(panel.Close);
        var body = panel.Body.SceneObject;
        m_stepText = body.Label("Step", "", 64, Palette.Accent).At(Anchor.Top, 0, 10).Size(700, 90);
        m_stageElement = body.Image("Element", (Sprite?)null).At(Anchor.Top, -300, 30).Size(72, 72);
        m_bossName = body.Label("BossName", "", 40).At(Anchor.Top, 0, 110).Size(760, 60);
        body.Label("RewardTitle", UiText.Get("stage/commonReward/title", "Rewards"), 34, Palette.TextDim).At(Anchor.Top, 0, 200).Size(760, 50);
        m_rewardRoot = body.Panel("Rewards").At(Anchor.Top, 0, 260).Size(780, 170).Horizontal(15, default, TextAnchor.MiddleCenter).SceneObject;
        m_allClearedMark = body.Label("AllCleared", UiText.Get("dungeon/allClear", "All cleared!"), 48, Palette.Accent).At(Anchor.Top, 0, 450).Size(760, 80).SceneObject;
        BuildExtra(body);
        m_autoEnter = body.Toggle("AutoEnter", UiText.Get("dungeon/autoEnter", "Repeat automatically"), DungeonManager.Instance.DungeonAutoEnter).At(Anchor.Bottom, -190, 170).Size(380, 90);
        m_passBtn = body.Button("Pass", UiText.Get("pass/title", "Pass"), () => PassManager.Instance.ShowPassDialog((V2Enum_PassType)PassType), Palette.Panel, 36).At(Anchor.Bottom, 230, 170).Size(300, 90);
        m_playBtn = body.Button("Play", UiText.Get("dungeon/enter", "Play"), OnClick_PlayBtn, Palette.Button, 48).At(Anchor.Bottom, 0, 30).Size(420, 120);
        m_playText = m_playBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
    }

    protected override void OnEnter()
    {
        var row = ChallengeData();
        m_autoEnter?.SetIsOnWithoutNotify(DungeonManager.Instance.DungeonAutoEnter);
        var open = CanPlay(row);
        if (m_playBtn is not null)
        {
            m_playBtn.SceneObject.SetActive(open);
            m_playBtn.Interactable = open;
        }
        if (m_playText is not null) m_playText.Color = open ? Color.White : Palette.Refused;
        OnShown(row, open);
        m_allClearedMark?.SetActive(row is null);
        row ??= LastClearedData();
        m_shownData = row;
        if (row is null) return;
        if (m_stepText is not null) m_stepText.Text = StepLabel(row);
        if (m_stageElement is not null) m_stageElement.Sprite = GlobalContent.GetElementTypeSprite(row.WaveMonsterElementType);
        if (m_bossName is not null && StageModeMonsters.Row(row.BossMonster) is { } boss)
            LocalStringManager.Instance.SetLocalizeText(m_bossName, boss.NameLocalStringKey);
        SetReward(row);
    }

    /// <summary>One icon per clear reward: icons are made on first need and kept; those past the rewards hide.</summary>
    public void SetReward(TRow row)
    {
        if (m_rewardRoot is null) return;
        for (var i = 0; i < row.ClearRewardList.Count; i++)
        {
            if (i >= m_rewardIcons.Count) m_rewardIcons.Add(UIGlobalGoodsRewardIconElement.Create(m_rewardRoot, "Reward" + i, 150));
            m_rewardIcons[i].SceneObject.SetActive(true);
            m_rewardIcons[i].SetRewardElement(row.ClearRewardList[i], false);
        }
        for (var i = row.ClearRewardList.Count; i < m_rewardIcons.Count; i++) m_rewardIcons[i].SceneObject.SetActive(false);
    }

    public void OnClick_ExitBtn() => RequestDialogExit(DialogName);

    public void OnClick_PlayBtn()
    {
        if (m_autoEnter is not null) DungeonManager.Instance.SetAutoEnter(m_autoEnter.IsOn);
        DungeonManager.Instance.ChangeDungeon(Kind);
        RequestDialogExit(DialogName);
        RequestDialogExit(nameof(StageContentMapDialog));
    }
}
