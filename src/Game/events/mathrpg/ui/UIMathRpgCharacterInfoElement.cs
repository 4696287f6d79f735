using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The header of the roulette and stage screens: the battle power with a half-second count-up of each gain,
/// the character level, the experience toward the next level and the event hero's portrait.
/// </summary>
public sealed class UIMathRpgCharacterInfoElement : Component
{
    public Label? m_battlePower;
    public Label? m_playerLevel;
    public Label? m_playerExp;
    public UiGauge? m_playerExpBar;
    public Image? m_playerImage;
    public SceneObject? m_heroFigure;
    public Label? m_playerBattlePower;
    public SceneObject? m_playerBattlePowerTween;

    /// <summary>The pop the gain object carries, rewound and played on each gain.</summary>
    public TweenAnimation? m_gainTween;
    public bool playedUpDirection;
    public double startValue, goalValue, addValue;
    public double startTime, endtime;
    public float duration = 0.5f;

    public static UIMathRpgCharacterInfoElement Build(SceneObject parent)
    {
        var frame = parent.Image("CharacterInfo", Palette.PanelLight).Round(0.1f).At(Anchor.TopStretch, 0, 0).Height(220);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIMathRpgCharacterInfoElement>();
        row.m_heroFigure = MathRpgFigure.Build(obj, new RectF(20, 10, 170, 200));
        row.m_playerImage = obj.Image("Portrait", (Sprite?)null).At(new RectF(20, 20, 170, 180));
        row.m_playerImage.PreserveAspect = true;
        row.m_playerImage.RaycastTarget = false;
        row.m_playerImage.SceneObject.SetActive(false);
        obj.Label("PowerCaption", UiText.Get("rank/combatPower", "Battle power"), 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 210, 16).Size(400, 40);
        row.m_battlePower = obj.Label("BattlePower", "", 56, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 210, 56).Size(420, 76);
        row.m_playerBattlePower = obj.Label("Gain", "", 40, Palette.Collected, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 640, 62).Size(300, 64);
        row.m_playerBattlePowerTween = row.m_playerBattlePower.SceneObject;
        row.m_gainTween = EventMathRpgRewardPopupDialog.PopTween(row.m_playerBattlePowerTween);
        row.m_playerBattlePowerTween.SetActive(false);
        row.m_playerLevel = obj.Label("Level", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 210, 24).Size(180, 56);
        row.m_playerExpBar = obj.GaugeAt("ExpBar", new RectF(400, 150, 360, 36), Palette.Track, Palette.Accent);
        row.m_playerExp = obj.Label("Exp", "", 28, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.BottomLeft, 400, 34).Size(360, 36);
        row.m_playerExp.RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// Power, level, the experience toward the next level ("{0}/{1}", the bare experience and a full bar at the
    /// top level) and the portrait of the event's body skin.
    /// </summary>
    public void RefreshPlayerInfo()
    {
        var manager = EventMathRpgManager.Instance;
        SetPortrait();
        if (!playedUpDirection) m_battlePower?.SetText(MathRpgText.Power(manager.GetPlayerBattlePower()));
        m_playerLevel?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/mathRpg/level", "Lv.{0}"), manager.GetCharacterLevel()));
        var exp = manager.GetCharacterCurrentExp();
        var target = manager.GetCharacterTargetExp();
        if (target > 0)
        {
            m_playerExp?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, target));
            m_playerExpBar?.Set((float)Math.Clamp((double)exp / target, 0, 1));
        }
        else
        {
            m_playerExp?.SetText(exp.ToString(CultureInfo.InvariantCulture));
            m_playerExpBar?.Set(1);
        }
    }

    /// <summary>
    /// The portrait of the body skin the event's hero wears, in place of the hero's own look; without such a
    /// skin row or portrait the header is left as it is.
    /// </summary>
    private void SetPortrait()
    {
        if (m_playerImage is null || !PlayerDataManager.isAlive) return;
        var skin = CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)?.FirstOrDefault(s => s.ResourceIndex == Define.MathRPGBodySkin_VarNumber);
        if (skin is null || PlayerDataManager.Instance.GetProfile(skin.SkinIndex)?.sprite is not { } portrait) return;
        m_playerImage.Sprite = portrait;
        m_playerImage.SceneObject.SetActive(true);
        m_heroFigure?.SetActive(false);
    }

    /// <summary>Shows a gain that ends at <paramref name="goal"/>, counting the power up from goal - gain over the duration.</summary>
    public void PlayBattlePower(double addvalue, double goal)
    {
        m_playerBattlePower?.SetText("+" + MathRpgText.Power(addvalue));
        m_playerBattlePowerTween?.SetActive(true);
        if (m_gainTween is not null) UITween_Click.Replay(m_gainTween);
        addValue = addvalue;
        startValue = goal - addvalue;
        goalValue = goal;
        startTime = Host.Time.Time;
        endtime = startTime + duration;
        m_battlePower?.SetText(MathRpgText.Power(startValue));
        if (!playedUpDirection) StartRoutine(BattlePowerUpDirection());
    }

    /// <summary>One count-up at a time: a gain that comes while it runs restarts it from its own values.</summary>
    public IEnumerator BattlePowerUpDirection()
    {
        playedUpDirection = true;
        while (Host.Time.Time < endtime)
        {
            var shown = duration > 0 ? startValue + addValue * (Host.Time.Time - startTime) / duration : goalValue;
            m_battlePower?.SetText(MathRpgText.Power(Math.Min(shown, goalValue)));
            yield return null;
        }
        m_playerBattlePowerTween?.SetActive(false);
        playedUpDirection = false;
        m_battlePower?.SetText(MathRpgText.Power(goalValue));
    }
}
