/*
 * Decides when condition-bound packages open to the player, and builds the text that states a
 * product's condition. Start-up files relay groups through SetRelayGroupData and picks today's
 * rotate group; after that, RefreshProductContitionType is called with a condition kind and
 * rechecks whatever waits on that kind in the ShopContainer lists. A special or event package that
 * opens gets a player record whose InitTimeStemp is the end of its offer window, then a refresh
 * message, a duration check and a save. Relay and rotate groups keep their open state in memory,
 * in IsActive and ShowedRotateGroupData. Popups go through ShowOfferInTurn and reuse message
 * objects held by the manager.
 */
using Korvane.TheBackEnd;
using System.Globalization;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>The product conditions and the four kinds of scheduled packages: relay, special, event and rotation.</summary>
public partial class ShopManager
{
    /// <summary>
    /// Special packages opened by these kinds stay on the waiting list after a reveal and may be
    /// revealed again; with other kinds the first reveal is the last.
    /// </summary>
    private static readonly V2Enum_ProductConditionType[] TicketConditions =
    [
        V2Enum_ProductConditionType.DiamondDungeonTicketRemainder, V2Enum_ProductConditionType.MasteryDungonTicketRemainder,
        V2Enum_ProductConditionType.GoldDungeonTicketRemainder, V2Enum_ProductConditionType.SoulStoneDungeonTicketRemainder,
        V2Enum_ProductConditionType.RuneDungeonTicketRemainder, V2Enum_ProductConditionType.HellDungeonTicketRemainder,
    ];

    private static bool IsTicketCondition(V2Enum_ProductConditionType type) => Array.IndexOf(TicketConditions, type) >= 0;

    /// <summary>Whether a product condition holds now with the row's parameter.</summary>
    public bool CheckProductContitionValue(V2Enum_ProductConditionType type, int value)
    {
        // Dungeon records are read at Normal difficulty only, so progress on other difficulties
        // does not count.
        const V2Enum_DungeonDifficultyType normal = V2Enum_DungeonDifficultyType.Normal;
        var dungeons = DungeonDataManager.Instance;
        var t = (int)type;
        switch (type)
        {
            case V2Enum_ProductConditionType.None:
                return true;
            // The kind's number is used directly as the summon type, so these members must keep
            // the same numbers in both enums; renumbering one alone would read another summon's
            // count.
            case >= V2Enum_ProductConditionType.SummonWeaponAccumedCount and <= V2Enum_ProductConditionType.SummonJewelryAccumedCount:
                return SummonManager.Instance.GetAccumCount((V2Enum_SummonType)t) >= value;
            // Level kinds are numbered six above their summon type: kind n reads type n - 6.
            // Inserting a member before them breaks this mapping.
            case >= V2Enum_ProductConditionType.SummomWeaponLevel and <= V2Enum_ProductConditionType.SummonJewelryLevel:
                return SummonManager.Instance.GetLevel((V2Enum_SummonType)(t - 6)) >= value;
            // The clear kinds compare for equality, unlike the "at least" kinds: a parameter of 10
            // holds at record 10 and no longer at 11.
            case V2Enum_ProductConditionType.DiamondDungeonClear:
                return dungeons.GetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, normal) == value;
            case V2Enum_ProductConditionType.MasteryDungonClear:
                return dungeons.GetMasteryLastClearPhaseNumber(normal) == value;
            case V2Enum_ProductConditionType.GoldDungeonClear:
                return dungeons.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, normal) == value;
            case V2Enum_ProductConditionType.SoulStoneDungeonClear:
                return dungeons.GetDungeonRecord(V2Enum_Dungeon.SoulStoneDungeon, normal) == value;
            // The fraction of the record is dropped before comparing, so 12.7 matches a parameter
            // of 12.
            case V2Enum_ProductConditionType.RuneDungeonClear:
                return Math.Truncate(dungeons.GetDungeonRecord(V2Enum_Dungeon.RuneDungeon, normal)) == value;
            // The parameter is a product index here. Count is the period's count, which the period
            // resets set back to zero, not the accumulated one.
            case V2Enum_ProductConditionType.PrevProductPurchase:
                return GetBuyCount(value) > 0;
            case V2Enum_ProductConditionType.CharacterFame:
                return FameManager.Instance.GetFocusFameStep() >= value;
            // Both kinds test only the lower bound; the upper bound of StageLoseOver for event
            // packages is checked in RefreshProductContitionType.
            case V2Enum_ProductConditionType.StageProgress:
            case V2Enum_ProductConditionType.StageLoseOver:
                return dungeons.GetFarmReachMaxStage() >= value;
            // Ticket kinds want the exact number left, so they can hold, lapse and hold again as
            // tickets are spent and regained.
            case V2Enum_ProductConditionType.DiamondDungeonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.DiamondDungeon) == value;
            case V2Enum_ProductConditionType.MasteryDungonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.MasteryDungeon) == value;
            case V2Enum_ProductConditionType.GoldDungeonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.GoldDungeon) == value;
            case V2Enum_ProductConditionType.SoulStoneDungeonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.SoulStoneDungeon) == value;
            case V2Enum_ProductConditionType.RuneDungeonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.RuneDungeon) == value;
            case V2Enum_ProductConditionType.HellDungeonTicketRemainder:
                return dungeons.GetDungeonTicketAmount(V2Enum_Dungeon.HellDungeon) == value;
            // The kind gives the star and the parameter the ally's index: AllyStarThree lies two
            // above AllyStarOne, so 2 + 1 = 3. This needs the five kinds numbered in sequence. The
            // star must match exactly, so a higher one does not count.
            case >= V2Enum_ProductConditionType.AllyStarOne and <= V2Enum_ProductConditionType.AllyStarFive:
                var star = t - (int)V2Enum_ProductConditionType.AllyStarOne + 1;
                return AllyV3Manager.Instance.GetPlayerAllyInfo().Exists(a => a.AllyDataIndex == value && a.Star == star);
            default:
                // The fail and accumulated-clear kinds and combat power never hold.
                return false;
        }
    }

    public bool IsActiveRelayData(ShopPackageRelayData step) =>
        CheckProductContitionValue(step.ProductActivateConditionType, step.ProductActivateConditionParam);

    /// <summary>
    /// Both conditions must hold. WhyNotBuyable asks this again at purchase time, so a stale screen
    /// cannot get a step sold early.
    /// </summary>
    public bool IsPossibleBuy_PackageRelayData(ShopPackageRelayData step) =>
        CheckProductContitionValue(step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1)
        && CheckProductContitionValue(step.ProductPurchaseConditionType2, step.ProductPurchaseConditionParam2);

    /// <summary>Moves a relay group's focus to its first step not sold out and lists what it waits for.</summary>
    public void SetRelayGroupData(ShopPackageRelayGroupData group)
    {
        // The walk stops at the first step still for sale: with A sold out and B not, B becomes
        // the focus and C is not looked at. If every step is sold out, the last one stays as focus
        // and IsSoldOut remains true.
        foreach (var step in group.ShopPackageRelayDatas)
        {
            // Activation only goes from false to true here, so a group stays open when its
            // condition later lapses.
            if (!group.IsActive && IsActiveRelayData(step)) group.IsActive = true;
            group.FocusShopPackageData = step;
            group.IsSoldOut = IsSoldOut(step);
            if (!group.IsSoldOut) break;
        }
        if (group.FocusShopPackageData is null) return;
        // A closed group is filed to be retried by RefreshProductContitionType; its purchase
        // conditions are not filed until it opens.
        if (!group.IsActive)
        {
            ShopOperator.AddRelayGroupDataActiveCheck(group);
            return;
        }
        if (group.IsSoldOut) return;
        // Later steps are filed as well as the focus. A step with two unmet conditions is filed
        // once under each kind.
        foreach (var step in group.ShopPackageRelayDatas)
        {
            if (!CheckProductContitionValue(step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1))
                ShopOperator.AddRelayDataProductPurchaseCheck(step.ProductPurchaseConditionType1, step);
            if (!CheckProductContitionValue(step.ProductPurchaseConditionType2, step.ProductPurchaseConditionParam2))
                ShopOperator.AddRelayDataProductPurchaseCheck(step.ProductPurchaseConditionType2, step);
        }
    }

    /// <summary>A condition kind may have changed: opens what waits on it and is now met.</summary>
    public virtual void RefreshProductContitionType(V2Enum_ProductConditionType kind)
    {
        if (ShopContainer.m_activeCheckDatas.TryGetValue(kind, out var groups))
        {
            // Loops over a copy, because entries are removed from the list on the way; the lists
            // below are handled the same way.
            foreach (var group in groups.ToList())
            {
                if (group.FocusShopPackageData is not { } focus || !IsActiveRelayData(focus)) continue;
                // Taken off before SetRelayGroupData runs, since that call files a group again if
                // it is still closed.
                groups.Remove(group);
                SetRelayGroupData(group);
                SendRelay(group);
                if (focus.DisplayType == V2Enum_DisplayType.Dynamic)
                {
                    ShowRelayGroup(group);
                    ThirdPartyLog.SendLog_Shop_PopEvent(group.RelayGroupIndex);
                }
            }
        }
        if (ShopContainer.m_productConditionDatas.TryGetValue(kind, out var steps))
        {
            foreach (var step in steps.ToList())
            {
                int param;
                if (step.ProductPurchaseConditionType1 == kind) param = step.ProductPurchaseConditionParam1;
                else if (step.ProductPurchaseConditionType2 == kind) param = step.ProductPurchaseConditionParam2;
                else
                {
                    // Neither purchase condition is of this kind, so the entry has nothing to wait
                    // for here.
                    steps.Remove(step);
                    continue;
                }
                if (!CheckProductContitionValue(kind, param)) continue;
                steps.Remove(step);
                // This only tells screens to redraw the step; its other condition may still be
                // unmet.
                Message.Send(GetRefreshMessageID(step));
            }
        }
        if (ShopContainer.m_productConditionSpcialDatas.TryGetValue(kind, out var specials))
        {
            foreach (var special in specials.ToList())
            {
                var ticket = IsTicketCondition(special.OpenConditionType);
                // A record means the package was already revealed. Ticket packages pass on, and
                // ShowSpecialPackage decides whether their window may open again.
                if (GetPlayerShopInfo(special) is not null && !ticket) continue;
                if (!CheckProductContitionValue(special.OpenConditionType, special.OpenConditionParam)) continue;
                ShowSpecialPackage(special);
                ThirdPartyLog.SendLog_Shop_PopEvent(special.Index);
                if (!ticket) specials.Remove(special);
            }
        }
        if (ShopContainer.m_productConditionEventDatas.TryGetValue(kind, out var events))
        {
            foreach (var ev in events.ToList())
            {
                if (GetPlayerShopInfo(ev) is not null || !CheckProductContitionValue(ev.OpenConditionType, ev.OpenConditionParam)) continue;
                // OpenConditionParam1 is the highest stage still accepted, with -1 for no limit:
                // with 100 and 150, a farthest stage of 150 opens the package and 151 does not.
                if (kind == V2Enum_ProductConditionType.StageLoseOver && ev.OpenConditionParam1 != -1
                    && ev.OpenConditionParam1 < DungeonDataManager.Instance.GetFarmReachMaxStage()) continue;
                ShowEventPackage(ev);
                ThirdPartyLog.SendLog_Shop_PopEvent(ev.Index);
                events.Remove(ev);
            }
        }
        if (TodayRotateGroupData is { } today && !ShowedRotateGroupData && today.OpenConditionType == kind
            && CheckProductContitionValue(today.OpenConditionType, today.OpenConditionParam))
        {
            // Set before the dialog call, which returns at once while the flag is false;
            // WhyNotBuyable also refuses rotation packages until it is set.
            ShowedRotateGroupData = true;
            SendRotate(today);
            ThirdPartyLog.SendLog_Shop_PopEvent(today.FirstShopPackageData.RelayGroupIndex);
            ShowToDayBuyRotateGroupDialog();
        }
    }

    public void ShowRelayGroup(ShopPackageRelayGroupData? group)
    {
        if (group is null) return;
        ShowOfferInTurn(nameof(UISibling.ShopPackagePopupDialog), () =>
        {
            // The message object is shared, so it is filled inside the callback, right before
            // sending. Filled earlier, it could be overwritten by another offer before this one's
            // turn.
            m_setRelayPackageGroupPopupMsg.RefreshData = group;
            Message.Send(m_setRelayPackageGroupPopupMsg);
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackagePopupDialog), V2Enum_ContentType.Shop);
        });
    }

    public void ShowRelayGroup(int index) => ShowRelayGroup(ShopOperator.GetPackageRelayGroupData(index));

    /// <summary>Reveals a special package for its offer window; a ticket package may be revealed again once its window has closed.</summary>
    public void ShowSpecialPackage(ShopPackageSpecialData special)
    {
        var info = GetPlayerShopInfo(special);
        if (info is not null)
        {
            if (!IsTicketCondition(special.OpenConditionType)) return;
            // A window ending exactly now counts as closed, matching IsOnOffer. A sold-out package
            // is not revealed again.
            if (info.InitTimeStemp > Now || IsSoldOut(special)) return;
        }
        // A repeated reveal keeps the existing record, and with it the buy counts; only the
        // window's end is replaced.
        info ??= ShopOperator.CreatePlayerShopInfo(special);
        info.InitTimeStemp = Now + TimeManager.Instance.GetInitAddTime(special.DurationType, special.DurationParam);
        // Sent after the new stamp is stored, so that listeners asking IsOnOffer see the window as
        // open.
        SendSpecial(special);
        ShopOperator.AddStoreSpecialPackageDurationCheckData(special);
        if (special.DisplayType == V2Enum_DisplayType.Dynamic) ShowSpecialPackagePopupDialog(special);
        TheBackEndManager.Instance.UpdatePlayerShopInfoTable();
    }

    public void ShowSpecialPackagePopupDialog(ShopPackageSpecialData? special)
    {
        ShowOfferInTurn(nameof(UISibling.ShopPackagePopupDialog), () =>
        {
            m_setShopSpecialPackagePopupMsg.shopPackageSpecialData = special;
            Message.Send(m_setShopSpecialPackagePopupMsg);
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackagePopupDialog), V2Enum_ContentType.Shop);
        });
    }

    /// <summary>Reveals an event package once per account for its offer window.</summary>
    public void ShowEventPackage(ShopPackageEventData ev)
    {
        // Any record blocks a second reveal, even after the window ended, because the resets zero
        // its stamp but keep the record.
        if (GetPlayerShopInfo(ev) is not null) return;
        var info = ShopOperator.CreatePlayerShopInfo(ev);
        info.InitTimeStemp = Now + TimeManager.Instance.GetInitAddTime(ev.DurationType, ev.DurationParam);
        SendEvent(ev);
        ShopOperator.AddStoreEventPackageDurationCheckData(ev);
        if (ev.DisplayType == V2Enum_DisplayType.Dynamic) ShowEventPackagePopupDialog(ev);
        TheBackEndManager.Instance.UpdatePlayerShopInfoTable();
    }

    public void ShowEventPackagePopupDialog(ShopPackageEventData? ev)
    {
        ShowOfferInTurn(nameof(UISibling.ShopPackageEventPopupDialog), () =>
        {
            m_setShopEventPackagePopupMsg.shopPackageEventData = ev;
            Message.Send(m_setShopEventPackagePopupMsg);
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageEventPopupDialog), V2Enum_ContentType.Shop);
        });
    }

    /// <summary>
    /// Today's rotate group: the group of the current account week (seven days from the account's
    /// creation) among those not started yet, or a group whose first package was bought this week and whose
    /// other packages are not all bought; none when there is none.
    /// </summary>
    public ShopPackageRotateGroupData? GetToDayBuyRotateGroupData()
    {
        // A clock before the account's creation day counts as its first day, never as a negative week.
        var d = Math.Max(0, TimeManager.Instance.GetDayCount());
        // Day count 16 gives week 2 and r = 2, meaning two days of the current account week have
        // passed.
        var w = d / 7;
        var r = d % 7;
        var groups = ShopOperator.GetPackageRotateDatas().Values;
        var candidates = new List<ShopPackageRotateGroupData>();
        foreach (var group in groups)
        {
            // No record and an accumulated count of zero both mean the group is not started.
            if (GetPlayerShopInfo(group.FirstShopPackageData) is not { AccumCount: > 0 }) candidates.Add(group);
        }
        var today = TimeManager.DateOf(Now);
        foreach (var group in groups)
        {
            if (GetPlayerShopInfo(group.FirstShopPackageData) is not { AccumCount: > 0 } first) continue;
            var b = (int)(today - TimeManager.DateOf(first.InitTimeStemp)).TotalDays;
            // A start more than r days ago falls in an earlier week: with r = 2, b = 2 is this
            // week's first day and b = 3 is the week before.
            if (b > r) continue;
            // The first group started this week settles the answer. Once its other packages are
            // all bought the result is null, and no second group is offered that week.
            return group.ShopPackageRelayDatas.Any(p => !ReferenceEquals(p, group.FirstShopPackageData) && GetPlayerShopInfo(p) is not { AccumCount: >= 1 })
                ? group : null;
        }
        // Week 5 with three candidates picks index 2. Started groups leave the list, so the same
        // week number can point to another group later; the empty check also avoids a remainder by
        // zero.
        return candidates.Count == 0 ? null : candidates[w % candidates.Count];
    }

    public void ShowToDayBuyRotateGroupDialog()
    {
        if (!ShowedRotateGroupData || TodayRotateGroupData is not { } group) return;
        // The callback keeps the group found now, even if TodayRotateGroupData changes before its
        // turn.
        ShowOfferInTurn(nameof(UISibling.ShopPackageRotatePopupDialog), () =>
        {
            SendRotate(group);
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageRotatePopupDialog), V2Enum_ContentType.Shop);
        });
    }

    /// <summary>The condition line of a product: stage conditions as chapter and stage.</summary>
    public string GetPurchaseConditionText(V2Enum_ProductConditionType type, int param)
    {
        var texts = LocalStringManager.Instance;
        switch (type)
        {
            case V2Enum_ProductConditionType.StageProgress:
                var chapter = DungeonDataManager.Instance.GetStageData(param)?.ChapterNumber ?? 0;
                // The stage within its chapter, at fifty stages a chapter: stage 120 in chapter 3
                // gives 120 - 150 + 50 = 20.
                return string.Format(CultureInfo.InvariantCulture, texts.GetLocalString("shop/purchaseCondition/stage"), chapter, param - chapter * 50 + 50);
            case V2Enum_ProductConditionType.PrevProductPurchase:
                return texts.GetLocalString("shop/purchaseCondition/prevProduct");
            default:
                return string.Format(CultureInfo.InvariantCulture, "{0} {1}", type, param);
        }
    }
}
