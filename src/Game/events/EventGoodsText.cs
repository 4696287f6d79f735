using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A damage event's mission row: its name, "progress/goal", the ticket reward, and Claim (or Done, or In progress).</summary>
public sealed class UIEventMissionElement : Component
{
    public const float Height = 150f;
    public Label? m_title, m_progress, m_reward, m_buttonText;
    public Button? m_button;
    public EventMissionData? m_mission;
    public IDamageEvent? m_owner;

    public string Title => m_title?.Text ?? "";
    public string Progress => m_progress?.Text ?? "";
    public string ButtonText => m_buttonText?.Text ?? "";

    public static UIEventMissionElement Build(SceneObject parent, IDamageEvent owner)
    {
        var frame = parent.Image("Mission", Palette.PanelLight).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventMissionElement>();
        row.m_owner = owner;
        row.m_title = obj.Label("Title", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 14).Size(620, 56);
        row.m_progress = obj.Label("Progress", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 80).Size(280, 44);
        row.m_reward = obj.Label("Reward", "", 30, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 310, 80).Size(340, 44);
        row.m_button = obj.Button("Action", " ", null, Palette.Button, 32).At(Anchor.Right, 24, 0).Size(230, 100);
        row.m_buttonText = row.m_button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        row.m_button.OnClick.AddListener(row.OnClick);
        return row;
    }

    public void Refresh()
    {
        if (m_mission is not { } mission || m_owner is not { } manager) return;
        m_title?.SetText(MissionManager.GetMissionNameLocalString(mission.NameLocalStringKey, mission.MissionType, mission.MissionParam));
        m_progress?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(manager.GetActionCount(mission), mission.MissionParam), mission.MissionParam));
        m_reward?.SetText(EventGoodsText.Of(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
        var taken = manager.IsAlReadyRecvRewardMission(mission);
        var ready = !taken && manager.IsReadyRecvRewardMission(mission);
        if (m_button is { } button)
        {
            button.Interactable = ready;
            button.TargetGraphic?.SetColor(ready ? Palette.On : Palette.Disabled);
        }
        m_buttonText?.SetText(taken ? UiText.Get("mission/ui/done", "Done") : ready ? UiText.Get("mission/ui/recv", "Claim") : UiText.Get("mission/ui/inProgress", "In progress"));
    }

    public void OnClick()
    {
        if (m_mission is { } mission && m_owner is { } manager && manager.IsReadyRecvRewardMission(mission)) manager.DoRecvMission(mission);
    }
}


/// <summary>A reward as the event screens write it: "name xamount".</summary>
public static class EventGoodsText
{
    public static string Of(V2Enum_Goods kind, int index, double amount)
    {
        var name = GoodsManager.isAlive ? LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index)) : "";
        return string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, amount.ToString("#,0", CultureInfo.InvariantCulture));
    }
}
