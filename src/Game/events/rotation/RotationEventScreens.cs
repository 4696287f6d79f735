using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The rotation's mission list: each mission's progress and ticket reward with its claim, and Claim all. Out
/// of the play period the list shows the end text and Claim all is off until the next week starts.
/// </summary>
public sealed class RotationEventMissionDialog : EventDamageMissionDialog
{
    private static RotationEventManager Manager => RotationEventManager.Instance;

    protected override IDamageEvent Event => Manager;
    protected override bool IsEventAlive => RotationEventManager.isAlive;
    protected override UISibling Sibling => UISibling.RotationEventMissionDialog;
    protected override ContentDetailList? MissionRedDot => ContentDetailList.RotationEvent_Mission;
    protected override ContentDetailList MissionList => ContentDetailList.RotationEvent_Mission;

    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<RefreshRotationEventMissionDataMsg>(RefreshRotationEventMissionData);
            Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
        else
        {
            Message.RemoveListener<RefreshRotationEventMissionDataMsg>(RefreshRotationEventMissionData);
            Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
    }

    public void RefreshRotationEventMissionData(RefreshRotationEventMissionDataMsg msg) => MissionsChanged(msg.missionDatas);

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}

/// <summary>The rotation ranking by the week's total damage, fetched in the play period.</summary>
public sealed class RotationEventRankDialog : EventDamageRankDialog
{
    protected override V2Enum_RankType Kind => V2Enum_RankType.EventRot;
    protected override UISibling Sibling => UISibling.RotationEventRankDialog;
    protected override IDamageEvent Event => RotationEventManager.Instance;
    protected override bool BoardShown() => RotationEventManager.Instance.IsEventPlayTime();
    protected override bool IsEventAlive => RotationEventManager.isAlive;
    protected override void KeepMyScore(double score) => RankContainer.MyRankInfo.RotEventDamage = score;
    protected override string RankRewardDialog => nameof(RotationEventRankRewardDialog);

    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
        else
        {
            Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
    }

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}

/// <summary>The rotation's rank rewards: one row per rank band with its reward.</summary>
public sealed class RotationEventRankRewardDialog : EventDamageRankRewardDialog
{
    protected override IDamageEvent Event => RotationEventManager.Instance;
    protected override UISibling Sibling => UISibling.RotationEventRankRewardDialog;
}

/// <summary>The rotation shops: the packages of the normal or the special rotation menu.</summary>
public sealed class RotationEventShopDialog : EventDamageShopDialog
{
    protected override IDamageEvent Event => RotationEventManager.Instance;
    protected override bool IsEventAlive => RotationEventManager.isAlive;
    protected override UISibling Sibling => UISibling.RotationEventShopDialog;
    protected override V2Enum_ShopMenuType NormalMenu => V2Enum_ShopMenuType.RotationEventNormal;
    protected override V2Enum_ShopMenuType SpecialMenu => V2Enum_ShopMenuType.RotationEventSpecial;
    protected override ContentDetailList NormalTab => ContentDetailList.RotationEvent_Shop;
    protected override ContentDetailList SpecialTab => ContentDetailList.RotationEvent_ShopSpecial;

    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<SetRotationEventShopMsg>(SetRotationEventShop);
            Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
        else
        {
            Message.RemoveListener<SetRotationEventShopMsg>(SetRotationEventShop);
            Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
            Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        }
    }

    public void SetRotationEventShop(SetRotationEventShopMsg msg) => Show(msg.contentDetailList);

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg) => StartShown();

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg) => EndShown();
}
