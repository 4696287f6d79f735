/*
 * Builds one brick of the tower and redraws it whenever its floor line is set. Build lays out the
 * fixed parts once; SetObject then compares the line's step with EventMathRpgContainer.StageStep
 * to choose between the hero, an object or nothing. The hero and object elements come from the
 * stage resources and are moved under this brick's roots, and SetRelease hands the object back. A
 * tap on the step-up button passes the line and brick of the last SetObject to
 * EventMathRpgManager.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One brick of a floor: its object with its number, the arrow and the step-up button on a brick the hero
/// may reach, and the spot where the hero stands.
/// </summary>
public sealed class UIMathBrickElement : Component
{
    public const float BrickHeight = 70f;

    public int size;
    public LayoutRect? ObjectRoot;
    /// <summary>
    /// Held on loan from the resources' pool: set when SetObject places an object, and null again
    /// after SetRelease.
    /// </summary>
    public UIMathObjectElement? myObject;
    public LayoutRect? characterRoot;
    public SceneObject? canArrow;
    public Button? stepUpBtn;
    public ScenarioLine? myScenarioLine;
    public MathRpgBrickData? myMathRpgBrickData;

    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;
    public UIMathObjectElement? MyObject => myObject;
    public LayoutRect? MyObjectRoot => ObjectRoot;
    public LayoutRect? CharacterRoot => characterRoot;
    public MathRpgBrickData? MyMathRpgBrickData => myMathRpgBrickData;

    /// <summary>Whether the step-up arrow shows on this brick.</summary>
    public bool CanStepUpShown => canArrow is { ActiveSelf: true };

    public static UIMathBrickElement Build(SceneObject parent, int size)
    {
        var width = size * UIEventMathRpgStageResources.ColumnWidth - 16;
        var root = parent.Panel("Brick" + size).At(Anchor.Bottom, 0, 0).Size(width, EventMathRpgStageDialog.RowHeight);
        var brick = root.SceneObject.AddComponent<UIMathBrickElement>();
        brick.size = size;
        var slab = root.SceneObject.Image("Slab", Palette.Path).Round(0.3f).At(Anchor.Bottom, 0, 0).Size(width, BrickHeight);
        slab.RaycastTarget = false;
        // The button covers the whole brick. The slab, arrow and arrow text take no raycasts, so a
        // tap on the arrow, which is laid over the button, still reaches it.
        brick.stepUpBtn = root.SceneObject.Button("StepUp", "", null, Palette.Choice.WithAlpha(0.25f), 30).Stretch(0);
        brick.ObjectRoot = root.SceneObject.Panel("ObjectRoot").At(Anchor.Bottom, 0, BrickHeight).Size(130, 150);
        brick.characterRoot = root.SceneObject.Panel("CharacterRoot").At(Anchor.Bottom, 0, BrickHeight).Size(140, 170);
        var arrow = root.SceneObject.Image("Arrow", Palette.Accent).Round(0.4f).At(Anchor.Bottom, 0, 10).Size(120, 50);
        arrow.RaycastTarget = false;
        arrow.SceneObject.Label("Text", UiText.Get("event/mathRpg/stepUp", "UP"), 30, Palette.Field).Stretch(0).RaycastTarget = false;
        brick.canArrow = arrow.SceneObject;
        brick.stepUpBtn.OnClick.AddListener(brick.OnClick_StepUp);
        return brick;
    }

    /// <summary>Draws the brick for the hero's floor: the hero on its brick; objects and arrows above; nothing on passed floors.</summary>
    public void SetObject(ScenarioLine? line, MathRpgBrickData? brick, UIEventMathRpgStageResources resources)
    {
        // A null line or brick leaves the previous drawing as it was, including an object still on
        // loan.
        if (line is null || brick is null) return;
        myScenarioLine = line;
        myMathRpgBrickData = brick;
        // Hidden before any choice is made, because several exits below return early and rely on
        // both being off already.
        canArrow?.SetActive(false);
        stepUpBtn?.SceneObject.SetActive(false);
        // The hero's spot stays laid out on every brick (it is empty but for the hero): a step-up walks to it.
        SetRelease(resources);
        var manager = EventMathRpgManager.Instance;
        var floor = EventMathRpgContainer.StageStep;
        // With StageStep 3, a line of step 2 stays empty, step 3 shows the hero on its current
        // brick and objects on the others, and step 4 shows objects.
        if (line.Step == floor)
        {
            if (manager.IsCurrentScenarioBrick(line, brick))
            {
                if (resources.GetUIMathPlayerElement() is { } player && characterRoot is not null)
                {
                    player.SceneObject.SetActive(true);
                    // The element is moved here, not copied, so it leaves the brick it stood on
                    // before.
                    player.SceneObject.SetParent(characterRoot.SceneObject);
                    player.Rect.At(Anchor.Center, 0, 0);
                    player.RefreshBattleScore();
                }
                return;
            }
        }
        else if (line.Step < floor) return;
        // A brick without an object leaves here before CanStepUp is asked, so it gets neither
        // arrow nor button.
        if (brick.brickObj is not { } obj) return;
        var reachable = manager.CanStepUp(line, brick);
        canArrow?.SetActive(reachable);
        stepUpBtn?.SceneObject.SetActive(reachable);
        if (resources.GetObjectElement(obj.ResourceIndex) is not { } element || ObjectRoot is null) return;
        element.SceneObject.SetActive(true);
        element.SceneObject.SetParent(ObjectRoot.SceneObject);
        element.Box.At(Anchor.Center, 0, 0);
        myObject = element;
        // A pooled element can still show the goods picture of its last use, so it is hidden first
        // and shown again only for a reward whose sprite is found.
        element.RewardImage?.SceneObject.SetActive(false);
        element.ObjText?.SetText(Label(manager, line.Step, obj, resources));
        if (obj.ObjectType == V2Enum_ObjectType.ObjectReward && element.RewardImage is { } goods)
        {
            // Param1 picks the kind of goods and Param2 the item, both cut toward zero (3.9 gives
            // 3); the amount in Param3 is drawn by Label.
            goods.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite((V2Enum_Goods)(int)Math.Truncate(obj.Param1), (int)Math.Truncate(obj.Param2), V2Enum_Grade.D);
            goods.SceneObject.SetActive(goods.Sprite is not null);
        }
    }

    /// <summary>The number an object shows: the power to beat, the coins, the signed bonus, the factor or the divisor.</summary>
    public static string Label(EventMathRpgManager manager, int step, MathRpgObjectData obj, UIEventMathRpgStageResources resources) => obj.ObjectType switch
    {
        V2Enum_ObjectType.ObjectCombat => MathRpgText.Power(manager.GetCombatPower(step, obj.Param1)),
        V2Enum_ObjectType.ObjectReward => "x" + MathRpgText.Power(Math.Truncate(obj.Param3)),
        V2Enum_ObjectType.ObjectBonus => manager.GetCombatPower(step, obj.Param1) is var v && v > 0 ? "+" + MathRpgText.Power(v) : MathRpgText.Power(v),
        V2Enum_ObjectType.ObjectBuff => "X" + MathRpgText.Power(obj.Param1),
        V2Enum_ObjectType.ObjectNerf => resources.m_NerfFont + MathRpgText.Power(obj.Param1),
        _ => "",
    };

    public void OnClick_StepUp()
    {
        if (myScenarioLine is not null && myMathRpgBrickData is not null) EventMathRpgManager.Instance.PlayStepUpSimulation(myScenarioLine, myMathRpgBrickData, this);
    }

    public void SetRelease(UIEventMathRpgStageResources resources)
    {
        // Clearing the field after pooling makes a second call do nothing, so one element is not
        // put back twice.
        if (myObject is null) return;
        resources.PoolObjectElement(myObject);
        myObject = null;
    }
}

