using Korvane.Event;

namespace Korvane.UI;

/// <summary>
/// The rotation's mission list: each mission's progress and ticket reward with its claim, and Claim all. Out
/// of the play period the list shows the end text and Claim all is off until the next week starts.
/// </summary>
public sealed class RotationEventMissionDialog() : EventDamageMissionDialog(RotationEventDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<RefreshRotationEventMissionDataMsg, SetStartRotationEventMsg, SetEndRotationEventMsg>(
        on, RefreshRotationEventMissionData, SetStartRotationEvent, SetEndRotationEvent);

    public void RefreshRotationEventMissionData(RefreshRotationEventMissionDataMsg msg) => MissionsChanged(msg.missionDatas);

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}

/// <summary>The rotation ranking by the week's total damage, fetched in the play period.</summary>
public sealed class RotationEventRankDialog() : EventDamageRankDialog(RotationEventDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<SetStartRotationEventMsg, SetEndRotationEventMsg>(on, SetStartRotationEvent, SetEndRotationEvent);

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}

/// <summary>The rotation's rank rewards: one row per rank band with its reward.</summary>
public sealed class RotationEventRankRewardDialog() : EventDamageRankRewardDialog(RotationEventDialog.Kind);

/// <summary>The rotation shops: the packages of the normal or the special rotation menu.</summary>
public sealed class RotationEventShopDialog() : EventDamageShopDialog(RotationEventDialog.Kind)
{
    protected override void Listen(bool on) => EventMessageListeners.Toggle<SetRotationEventShopMsg, SetStartRotationEventMsg, SetEndRotationEventMsg>(
        on, SetRotationEventShop, SetStartRotationEvent, SetEndRotationEvent);

    public void SetRotationEventShop(SetRotationEventShopMsg msg) => Show(msg.contentDetailList);

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}

/// <summary>The rotation's sweep panel: one sweep counts one run.</summary>
public sealed class UIRotationEventSweepPopupElement() : UIEventSweepPopupElement(RotationEventDialog.Kind);
