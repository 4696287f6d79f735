using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The clan level screen: browse the levels; for the viewed level its two buffs, one-time reward,
/// compass bonus and conditions with the player's progress (unmet ones first), and the level-up while
/// the next level is viewed and ready.
/// </summary>
public sealed class ClanContentDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? targetLevel, doLevelUp_Text, MissionCompassRewardIncreaseRatioText;
    public Button? goPrevLevel, goNextLevel, doLevelUp;
    public SceneObject? uIClanLevelUpMaterialElementRoot, buffBlock, recvedReward;
    public readonly List<UIClanLevelUpMaterialTextElement> uIClanLevelUpMaterialElement_List = new();
    public readonly List<(Label StatTitle, Label StatValue)> buffValues = new();
    public UIGlobalGoodsRewardIconElement? selectGoodsReward;
    public ScrollView? elementScroll;
    private readonly RewardData rewardData = new();
    public int targetViewLevel;

    public IEnumerable<UIClanLevelUpMaterialTextElement> ShownConditions => uIClanLevelUpMaterialElement_List.Where(e => e.SceneObject.ActiveSelf);

    protected override void OnLoad()
    {
        if (targetLevel is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanContentDialog>());
        goPrevLevel?.OnClick.AddListener(OnClick_GoPrevLevel);
        goNextLevel?.OnClick.AddListener(OnClick_GoNextLevel);
        doLevelUp?.OnClick.AddListener(OnClick_DoLevelUp);
        var clan = ClanManager.Instance;
        targetViewLevel = Math.Min(clan.GetCurrentLevel() + 1, clan.GetMaxClanLevel());
        RefreshCurrentLevel();
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshCurrentLevel;
    }

    protected override void OnUnload()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshCurrentLevel;
    }

    protected override void OnEnter() => RefreshCurrentLevel();

    public override void BackKeyCall() => RequestDialogExit<ClanContentDialog>();

    public void OnClick_GoPrevLevel()
    {
        if (targetViewLevel <= 1) return;
        targetViewLevel--;
        RefreshCurrentLevel();
    }

    public void OnClick_GoNextLevel()
    {
        if (targetViewLevel >= ClanManager.Instance.GetMaxClanLevel()) return;
        targetViewLevel++;
        RefreshCurrentLevel();
    }

    public void OnClick_DoLevelUp()
    {
        var clan = ClanManager.Instance;
        if (!clan.DoLevelUpClanLevel()) return;
        targetViewLevel = Math.Min(targetViewLevel + 1, clan.GetMaxClanLevel());
        RefreshCurrentLevel();
    }

    public void RefreshCurrentLevel()
    {
        var clan = ClanManager.Instance;
        if (CharacterStatManager.isAlive) CharacterStatManager.Instance.GetBattlePower();
        var target = targetViewLevel;
        var current = clan.GetCurrentLevel();
        targetLevel?.SetText(ClanScreens.Level(target));
        buffBlock?.SetActive(current != target);
        var row = clan.GetClanLevelRewardData(target);
        if (row is not null)
        {
            rewardData.V2Enum_Goods = row.LevelRewardType;
            rewardData.Index = row.LevelRewardParam1;
            rewardData.Amount = row.LevelRewardParam2;
            selectGoodsReward?.SetRewardElement(rewardData);
        }
        selectGoodsReward?.Show(row is not null);
        recvedReward?.SetActive(current >= target);
        var buffs = new[] { row?.BuffEffect1, row?.BuffEffect2 };
        for (var i = 0; i < buffValues.Count && i < 2; i++)
        {
            var buff = buffs[i] is { } index ? BuffManager.Instance.GetBuffData(index) : null;
            var stat = buff is null ? null : StatContainer.GetStatData(buff.BuffEffectType);
            buffValues[i].StatTitle.SetText(buff is null ? "-" : UiText.Get(stat?.NameLocalStringKey ?? "", buff.BuffEffectType.ToString()));
            buffValues[i].StatValue.SetText(buff is null ? "" : Util.GetPercentPrintValue(buff.BuffEffectValue));
        }
        MissionCompassRewardIncreaseRatioText?.SetText(UiText.Get("clanLevel/ui/compass", "Compass rewards") + " " + Util.GetPercentPrintValue(row?.MissionCompassRewardIncrease ?? 0));

        var rows = clan.GetClanLevelDatas(target) ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= uIClanLevelUpMaterialElement_List.Count && uIClanLevelUpMaterialElementRoot is not null)
                uIClanLevelUpMaterialElement_List.Add(UIClanLevelUpMaterialTextElement.Build(uIClanLevelUpMaterialElementRoot, i));
            var element = uIClanLevelUpMaterialElement_List[i];
            element.SceneObject.SetActive(true);
            element.SetClanLevelData(rows[i]);
            element.SceneObject.SetAsLastSibling();
        }
        for (var i = 0; i < rows.Count && i < uIClanLevelUpMaterialElement_List.Count; i++)
            if (uIClanLevelUpMaterialElement_List[i].IsComplete()) uIClanLevelUpMaterialElement_List[i].SceneObject.SetAsLastSibling();
        for (var i = rows.Count; i < uIClanLevelUpMaterialElement_List.Count; i++) uIClanLevelUpMaterialElement_List[i].SceneObject.SetActive(false);

        var ready = current + 1 == target && clan.ReadyLevelUp(target);
        if (doLevelUp is not null) doLevelUp.Interactable = ready;
        doLevelUp_Text?.SetColor(ready ? Palette.Text : Palette.LockedGrey);
        if (elementScroll is not null)
        {
            elementScroll.HorizontalNormalizedPosition = 1f;
            elementScroll.VerticalNormalizedPosition = 1f;
        }
        goPrevLevel?.Show(target > 1);
        goNextLevel?.Show(target < current + 1);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanContentDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("clanLevel/ui/title", "Clan Level"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        goPrevLevel = body.ButtonAt("Prev", "<", new RectF(180, 0, 110, 100), static () => { }, Palette.ButtonAlt, 48);
        targetLevel = body.TextAt("TargetLevel", new RectF(300, 0, 320, 100), 60, Palette.Accent, TextAnchor.MiddleCenter);
        goNextLevel = body.ButtonAt("Next", ">", new RectF(630, 0, 110, 100), static () => { }, Palette.ButtonAlt, 48);

        var buffs = body.ScreenPanel("Buffs", new RectF(0, 120, 560, 260), Palette.Panel).SceneObject;
        buffs.TextAt("Caption", new RectF(20, 10, 520, 50), 32, Palette.TextDim).Text = UiText.Get("clanLevel/ui/buffs", "Level buffs");
        for (var i = 0; i < 2; i++)
        {
            var title = buffs.TextAt("BuffTitle" + i, new RectF(20, 70 + i * 60, 320, 50), 32, Palette.Text);
            var value = buffs.TextAt("BuffValue" + i, new RectF(340, 70 + i * 60, 200, 50), 32, Palette.On, TextAnchor.MiddleRight);
            buffValues.Add((title, value));
        }
        MissionCompassRewardIncreaseRatioText = buffs.TextAt("Compass", new RectF(20, 200, 520, 50), 28, Palette.Text);
        var block = buffs.Box("Block", new RectF(0, 0, 560, 260), Palette.Locked, 0.55f, 0.06f);
        block.RaycastTarget = false;
        buffBlock = block.SceneObject;

        var rewardPanel = body.ScreenPanel("Reward", new RectF(580, 120, 340, 260), Palette.Panel).SceneObject;
        rewardPanel.TextAt("Caption", new RectF(10, 10, 320, 50), 30, Palette.TextDim, TextAnchor.MiddleCenter).Text = UiText.Get("clanLevel/ui/reward", "Level reward");
        selectGoodsReward = UIGlobalGoodsRewardIconElement.Create(rewardPanel, "RewardIcon", 150);
        selectGoodsReward.At(new RectF(95, 70, 150, 150));
        var received = rewardPanel.TextAt("Received", new RectF(10, 200, 320, 50), 30, Palette.On, TextAnchor.MiddleCenter);
        received.Text = UiText.Get("clanLevel/ui/received", "Received");
        recvedReward = received.SceneObject;

        body.TextAt("Conditions", new RectF(0, 400, 920, 50), 34, Palette.TextDim).Text = UiText.Get("clanLevel/ui/conditions", "Conditions");
        var list = body.ScreenList("ConditionList", new RectF(0, 460, 920, 820), 10);
        elementScroll = list;
        uIClanLevelUpMaterialElementRoot = list.Content!.SceneObject;
        doLevelUp = body.ButtonAt("LevelUp", UiText.Get("clanLevel/ui/levelUp", "Level up"), new RectF(260, 1310, 400, 120), static () => { }, Palette.Button, 44);
        doLevelUp_Text = doLevelUp.SceneObject.Find("Label")?.GetComponent<Label>();
        UIRedDotElement.Attach(doLevelUp, ContentDetailList.ClanLevel, ContentDetailList.ClanLevel);
    }
}

/// <summary>One level-up condition: what it asks, the player's progress in the amount colour, and a shortcut to where it is advanced.</summary>
public sealed class UIClanLevelUpMaterialTextElement : Component
{
    public Label? materialDescText;
    public SceneObject? materialCompleteCheckImage;
    public Image? materialCompleteState, materialIcon;
    public Sprite? materialIcon_CombetPower, materialIcon_Ally, materialIcon_Skill, materialIcon_Weapon, materialIcon_Armor, materialIcon_Ring;
    public Button? goShortcut;
    public V2Enum_ClanLevelConditionType myType = V2Enum_ClanLevelConditionType.Max;
    public V2Enum_Goods gearGoodsType = V2Enum_Goods.Max;
    public bool isComplete;
    private readonly StringBuilder stringBuilder = new();

    public string Text => materialDescText?.Text ?? "";

    public static UIClanLevelUpMaterialTextElement Build(SceneObject parent, int i)
    {
        var back = parent.Image("Condition" + i.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.1f).Preferred(height: 110).Height(110);
        var obj = back.SceneObject;
        var element = obj.AddComponent<UIClanLevelUpMaterialTextElement>();
        element.materialCompleteState = back;
        element.materialIcon = obj.Image("Icon", Palette.Text).At(new RectF(15, 15, 80, 80));
        element.materialIcon.PreserveAspect = true;
        element.materialIcon.RaycastTarget = false;
        element.materialIcon_CombetPower = Icon("menu/Character");
        element.materialIcon_Ally = Icon("goods/Ally/icon");
        element.materialIcon_Skill = Icon("goods/CharacterSkill/icon");
        element.materialIcon_Weapon = Icon("goods/Weapon/icon");
        element.materialIcon_Armor = Icon("goods/Armor/icon");
        element.materialIcon_Ring = Icon("goods/Ring/icon");
        element.materialDescText = obj.TextAt("Desc", new RectF(110, 0, 610, 110), 30, Palette.Text);
        var check = obj.Box("Check", new RectF(730, 30, 60, 50), Palette.On, 1f, 0.4f);
        check.RaycastTarget = false;
        check.SceneObject.TextAt("Mark", new RectF(0, 0, 60, 50), 26, Palette.Text, TextAnchor.MiddleCenter).Text = "OK";
        element.materialCompleteCheckImage = check.SceneObject;
        element.goShortcut = obj.ButtonAt("Go", ">", new RectF(800, 20, 100, 70), static () => { }, Palette.ButtonAlt, 36);
        element.goShortcut.OnClick.AddListener(element.OnClick_GoShortCut);
        return element;
    }

    private static Sprite? Icon(string key) => GameIcons.Get(key, () => PlaceholderArt.Icon(key, IconShape.Square, Palette.Text, "", 64), tinted: true);

    private void SetIcon(Sprite? sprite)
    {
        if (materialIcon is not null && sprite is not null) materialIcon.Sprite = sprite;
    }

    public bool IsComplete() => isComplete;

    private static string Hex(Color c) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}",
        (int)Math.Round(Math.Clamp(c.R, 0, 1) * 255), (int)Math.Round(Math.Clamp(c.G, 0, 1) * 255), (int)Math.Round(Math.Clamp(c.B, 0, 1) * 255));

    public void SetClanLevelData(ClanLevelData row)
    {
        var clan = ClanManager.Instance;
        isComplete = clan.IsReadyData(row);
        materialCompleteState?.SetColor(isComplete ? Palette.PanelLight : Palette.Panel);
        materialCompleteCheckImage?.SetActive(isComplete);
        goShortcut?.Show(!isComplete && row.ClanLevelConditionType is not V2Enum_ClanLevelConditionType.CombatPower);
        myType = row.ClanLevelConditionType;
        var p = row.ClanLevelConditionParam;
        var sb = stringBuilder.Clear();
        var amountColor = isComplete ? Palette.On : Palette.Refused;
        void Part(string text)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(text);
        }
        void Element(int e)
        {
            if (e is -1 or 0) return;
            var color = GlobalContent.GetElementResource((V2Enum_ElementType)e)?.textColor ?? Palette.Text;
            Part(ClanScreens.Format("clanLevel/ui/element", "{0} element", $"<color=#{Hex(color)}>{UiText.Get($"element/{e}/name", ((V2Enum_ElementType)e).ToString())}</color>"));
        }
        void Grade(int g)
        {
            if (g is -1 or 0) return;
            Part(ClanScreens.Format("clanLevel/ui/grade", "grade {0} or higher", $"<color=#{Hex(GlobalContent.GetV2GradeTextColor((V2Enum_Grade)g))}>{(V2Enum_Grade)g}</color>"));
        }
        // The count stops at what the condition needs.
        void Amount(int need) => Part(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>({1}/{2})</color>", Hex(amountColor), Math.Min(clan.GetCompleteParamCount(row), need), need));
        // The kind's icon is set even when the row has too few parameters for its text.
        switch (myType)
        {
            case V2Enum_ClanLevelConditionType.CombatPower: SetIcon(materialIcon_CombetPower); break;
            case V2Enum_ClanLevelConditionType.Ally: SetIcon(materialIcon_Ally); break;
            case V2Enum_ClanLevelConditionType.Skill: SetIcon(materialIcon_Skill); break;
        }
        switch (myType)
        {
            case V2Enum_ClanLevelConditionType.CombatPower when p.Count >= 1:
                Part(UiText.Get("rank/combatPower", "Battle power"));
                Part(Util.GetAlphabetNumber(p[0]));
                break;
            case V2Enum_ClanLevelConditionType.Fame when p.Count >= 2:
                if (FameManager.Instance.GetFameData_Step((int)p[0]) is { } fame)
                {
                    // The fame step's own background, or the fame picture where the step has none.
                    SetIcon(FameManager.Instance.GetFameIconBG(fame) is { } bg ? IconManager.Instance.WholeSprite(bg) : Icon("menu/Fame"));
                    Part(string.Format(CultureInfo.InvariantCulture, "{0} {1} Lv.{2}", UiText.Get("character/fame", "Fame"), UiText.Get(fame.NameLocalStringKey, ""), (int)p[1]));
                }
                break;
            case V2Enum_ClanLevelConditionType.Ally when p.Count >= 5:
                Part(UiText.Get("goods/22/name", "Allies"));
                Element((int)p[0]);
                Grade((int)p[1]);
                if ((int)p[2] is not (-1 or 0)) Part(ClanScreens.Format("clanLevel/ui/star", "{0} stars or more", (int)p[2]));
                if ((int)p[3] is not (-1 or 0)) Part(ClanScreens.Level((int)p[3]));
                Amount((int)p[4]);
                break;
            case V2Enum_ClanLevelConditionType.Skill when p.Count >= 3:
                Part(UiText.Get("goods/21/name", "Skills"));
                Element((int)p[0]);
                Grade((int)p[1]);
                Amount((int)p[2]);
                break;
            case V2Enum_ClanLevelConditionType.Gear when p.Count >= 4:
                if ((int)p[0] is not (-1 or 0)) gearGoodsType = (V2Enum_Goods)(int)p[0];
                SetIcon(gearGoodsType switch { V2Enum_Goods.Ring => materialIcon_Ring, V2Enum_Goods.Weapon => materialIcon_Weapon, _ => materialIcon_Armor });
                Part(UiText.Get(string.Format(CultureInfo.InvariantCulture, "goods/{0}/name", (int)p[0]), "Gear"));
                Grade((int)p[1]);
                if ((int)p[2] is not (-1 or 0)) Part(ClanScreens.Level((int)p[2]));
                Amount((int)p[3]);
                break;
        }
        materialDescText?.SetColor(isComplete ? Palette.On : Palette.Text);
        materialDescText?.SetText(sb.ToString());
    }

    public void OnClick_GoShortCut()
    {
        if (isComplete) return;
        var target = myType switch
        {
            V2Enum_ClanLevelConditionType.Fame => ContentDetailList.CharacterFame,
            V2Enum_ClanLevelConditionType.Ally => ContentDetailList.Ally,
            V2Enum_ClanLevelConditionType.Skill => ContentDetailList.CharacterSkill,
            V2Enum_ClanLevelConditionType.Gear => ContentDetailList.CharacterGear,
            _ => ContentDetailList.None,
        };
        if (target != ContentDetailList.None) UIQuickLinkManager.Instance.ShowQuickLink(target);
    }
}
