using Korvane.Engine;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The summon events' screens as the central lists see them: for each event of <see cref="SummonEvent.All"/>,
/// its main screen and its six sub-screens, each one screen type made for the event under the event's own
/// name ("EventRedBullDialog", "EventRedBullMissionDialog"...).
/// </summary>
public sealed class SummonEventScreensFeature : GameFeature
{
    public static readonly SummonEventScreensFeature Wiring = new();

    /// <summary>The screens of one event, by the part of their name after the event's.</summary>
    private static readonly (string Screen, Func<SceneObject, SummonEventDialogBase> Add)[] Screens =
    [
        ("Dialog", o => o.AddComponent<SummonEventMainDialog>()),
        ("SummonChanceDialog", o => o.AddComponent<SummonEventSummonChanceDialog>()),
        ("MissionDialog", o => o.AddComponent<SummonEventMissionDialog>()),
        ("ShopDialog", o => o.AddComponent<SummonEventShopDialog>()),
        ("PassConditionDialog", o => o.AddComponent<SummonEventPassDialog>()),
        ("RankDialog", o => o.AddComponent<SummonEventRankDialog>()),
        ("RankRewardDialog", o => o.AddComponent<SummonEventRankRewardDialog>()),
    ];

    public override IEnumerable<string> InGameDialogs => SummonEvent.All.SelectMany(ev => Screens.Select(s => ev.DialogName(s.Screen))).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var ev in SummonEvent.All)
        {
            foreach (var (screen, add) in Screens)
            {
                var name = ev.DialogName(screen);
                if (host.Bundles.IsRegistered(MissionScreens.Bundle, name)) continue;
                host.Bundles.RegisterTemplate(MissionScreens.Bundle, new Template(name, parent =>
                {
                    var obj = new SceneObject(host, name, parent);
                    var view = new SceneObject(host, "View", obj);
                    var dialog = add(obj);
                    dialog.Kind = ev;
                    dialog.dialogView = view;
                    dialog.UseBackBtn = true;
                    return obj;
                }));
            }
        }
    }
}
