#if DEBUG
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The developer panel of Debug builds: goods, stage, dungeon and time inputs, reset and draw buttons and
/// battle toggles. It is laid out only; nothing opens it and none of its controls does anything.
/// </summary>
public sealed class GlobalCheatDialog : IDialog
{
    public TextInput? m_goodsTypeInput;
    public TextInput? m_goodsIndexInput;
    public TextInput? m_goodsAmountInput;
    public TextInput? m_currentStageInput;
    public TextInput? m_maxStageInput;
    public TextInput? m_devilCastleStageInput;
    public TextInput? m_trialTowerStageInput;
    public Toggle? m_adFreeToggle;
    public TextInput? m_dungeonKindInput;
    public TextInput? m_dungeonDifficultyInput;
    public TextInput? m_dungeonStepInput;
    public TextInput? m_timeInput;
    public Button? m_fillBerserkerGaugeBtn;
    public Button? m_showLogBtn;
    public Button? m_showProfileBtn;
    public Button? m_deleteAllDataBtn;
    public Button? m_hideAllRedDotBtn;
    public Button? m_fillStageIdleRewardBtn;
    public Button? m_dailyResetBtn;
    public Button? m_weeklyResetBtn;
    public Button? m_monthlyResetBtn;
    public Button? m_jewelryDraw10Btn;
    public Button? m_jewelryDraw100Btn;
    public Toggle? m_cutSceneToggle;
    public Toggle? m_noDamageToggle;
    public Toggle? m_oneHitKillToggle;
    public Toggle? m_damageLogToggle;

    public V2Enum_Goods m_cheat_V2Enum_Goods;

    public GlobalCheatDialog()
    {
        m_cheat_V2Enum_Goods = V2Enum_Goods.Max;
    }

    /// <summary>Lays the panel out under the view when loaded; the controls stay unbound.</summary>
    protected override void OnLoad()
    {
        if (dialogView is null || m_goodsTypeInput is not null) return;
        dialogView.Blocker(0.6f);
        var panel = dialogView.TitledPanel("Cheat", null, 1000, 1700);
        var body = panel.Body.Grid(new System.Numerics.Vector2(440, 84), columns: 2, spacing: 12).SceneObject;
        TextInput Input(string name) => body.TextInput(name, name);
        Button Btn(string name) => body.Button(name, name, null, null, 30);
        Toggle Tgl(string name) => body.Toggle(name, name);
        m_goodsTypeInput = Input("GoodsType");
        m_goodsIndexInput = Input("GoodsIndex");
        m_goodsAmountInput = Input("GoodsAmount");
        m_currentStageInput = Input("CurrentStage");
        m_maxStageInput = Input("MaxStage");
        m_devilCastleStageInput = Input("DevilCastleStage");
        m_trialTowerStageInput = Input("TrialTowerStage");
        m_adFreeToggle = Tgl("AdFree");
        m_dungeonKindInput = Input("DungeonKind");
        m_dungeonDifficultyInput = Input("DungeonDifficulty");
        m_dungeonStepInput = Input("DungeonStep");
        m_timeInput = Input("Time");
        m_fillBerserkerGaugeBtn = Btn("FillBerserkerGauge");
        m_showLogBtn = Btn("ShowLog");
        m_showProfileBtn = Btn("ShowProfile");
        m_deleteAllDataBtn = Btn("DeleteAllData");
        m_hideAllRedDotBtn = Btn("HideAllRedDot");
        m_fillStageIdleRewardBtn = Btn("FillStageIdleReward");
        m_dailyResetBtn = Btn("DailyReset");
        m_weeklyResetBtn = Btn("WeeklyReset");
        m_monthlyResetBtn = Btn("MonthlyReset");
        m_jewelryDraw10Btn = Btn("JewelryDraw10");
        m_jewelryDraw100Btn = Btn("JewelryDraw100");
        m_cutSceneToggle = Tgl("CutScene");
        m_noDamageToggle = Tgl("NoDamage");
        m_oneHitKillToggle = Tgl("OneHitKill");
        m_damageLogToggle = Tgl("DamageLog");
    }
}
#endif
