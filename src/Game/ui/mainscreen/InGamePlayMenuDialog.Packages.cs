/*
 * Shows, times and hides the play menu's shop-offer buttons. Set-up pairs the shop's event rows
 * with the entries of eventPackageUIs by package index, and a later shop message repeats the same
 * sold-out choice for one row. An entry's NeedTimerCheck is set while its offer can still run and
 * cleared once it is sold out or expired. The special-package shortcut depends on
 * specialPackageIdx, which its message stores before the time left is worked out. Countdowns are
 * computed afresh from the current time on each call, so a text moves on only when its method is
 * called again.
 */
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The package buttons: event packages with their offer time, the special-package shortcut and the ally rotation package.</summary>
public sealed partial class InGamePlayMenuDialog
{
    private void BindPackageButtons()
    {
        Bind(allyRotatePackageBtn, OnClick_AllyRotatePackageBtn);
        Bind(beginnerPackageBtn, OnClick_BeginnerPackageBtn);
        Bind(melzPackageBtn, OnClick_MelzPackageBtn);
        foreach (var ui in eventPackageUIs) ui.Init(OnClick_EventPackageBtn);
    }

    /// <summary>
    /// Rows without player shop info or without a matching entry are skipped, which leaves their
    /// buttons as they stood.
    /// </summary>
    private void SetUpPackages()
    {
        var shop = ShopManager.Instance;
        foreach (var row in shop.GetPackageEventDatas())
        {
            if (shop.GetPlayerShopInfo(row) is null) continue;
            var ui = eventPackageUIs.FirstOrDefault(u => u.PackageIndex == row.Index);
            if (ui is null) continue;
            if (shop.IsSoldOut(row))
            {
                ui.PackageBtn?.SceneObject.SetActive(false);
                ui.NeedTimerCheck = false;
            }
            else
            {
                // Set before the time is written, because that call clears it again if the offer
                // has already run out.
                ui.NeedTimerCheck = true;
                SetEventPackageUIEventTime(ui);
            }
        }
        if (shop.TodayRotateGroupData is { } group && shop.ShowedRotateGroupData) SetRotatePackage(group);
    }

    /// <summary>
    /// An index whose shop data is not an event package turns into null through the cast, and that
    /// null is what the shop manager receives.
    /// </summary>
    public void OnClick_EventPackageBtn(int index) =>
        ShopManager.Instance.ShowEventPackagePopupDialog(ShopManager.Instance.GetShopData(index) as ShopPackageEventData);

    public void SetEventPackageUIEventTime(EventPackageUI ui)
    {
        if (ShopManager.Instance.GetPlayerShopInfo(ui.PackageIndex) is not { } info)
        {
            ui.PackageBtn?.SceneObject.SetActive(false);
            return;
        }
        // The cast drops the fraction towards zero: 0.9 seconds left gives 0 and so does -0.5, so
        // the button stays until a full second past the end, when the value reaches -1.
        var s = (int)(info.InitTimeStemp - TimeManager.Instance.Current_TimeStamp);
        if (s < 0)
        {
            ui.PackageBtn?.SceneObject.SetActive(false);
            ui.NeedTimerCheck = false;
            return;
        }
        ui.PackageBtn?.SceneObject.SetActive(true);
        if (ui.PackageRemainTimeBtn is { } label)
        {
            label.SceneObject.SetActive(true);
            ShortTimeLeft.Write(label, s, remainTimeColor, remainTimeColor_Noti);
        }
    }

    public void RefreshShopEvent(RefreshShopEventMsg msg)
    {
        if (msg.shopPackageEventData is not { } row) return;
        var ui = eventPackageUIs.FirstOrDefault(u => u.PackageIndex == row.Index);
        if (ui is null) return;
        if (!ShopManager.Instance.IsSoldOut(row))
        {
            ui.NeedTimerCheck = true;
            SetEventPackageUIEventTime(ui);
        }
        else
        {
            ui.PackageBtn?.SceneObject.SetActive(false);
            ui.NeedTimerCheck = false;
        }
    }

    public void ShowHudSpecialPackageRemainTime(ShowHudSpecialPackageRemainTimeMsg msg)
    {
        // Stored before any check, since SetSpecialPackageRemainTime looks the offer up by this
        // index; -1 means there is no package to advertise.
        specialPackageIdx = msg.index;
        if (specialPackageIdx == -1)
        {
            m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(false);
            return;
        }
        if (Conditions.IsOpen(V2Enum_ContentType.Shop))
        {
            // Only provisional: the next call hides the button again if the offer is missing,
            // over, or has more than a day left.
            m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(true);
            SetSpecialPackageRemainTime();
        }
        else
        {
            m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(false);
        }
    }

    /// <summary>The special package is advertised during the last day of its offer only.</summary>
    public void SetSpecialPackageRemainTime()
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.Shop) || ShopManager.Instance.GetPlayerShopInfo(specialPackageIdx) is not { } info)
        {
            m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(false);
            return;
        }
        var s = (int)(info.InitTimeStemp - TimeManager.Instance.Current_TimeStamp);
        if (s < 1 || s > TimeManager.Instance.GetInitAddTime(V2Enum_IntervalType.Day, 1))
        {
            m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(false);
            m_shopSpecialRemainTime?.SceneObject.SetActive(false);
            return;
        }
        m_shopSpecialQuickLinkBtn?.SceneObject.SetActive(true);
        m_shopSpecialRemainTime?.SceneObject.SetActive(true);
        ShortTimeLeft.Write(m_shopSpecialRemainTime, s, remainTimeColor, remainTimeColor_Noti);
    }

    /// <summary>Shows the ally-deal button with the picture of the group's first reward: an ally's portrait, or the goods' own picture of any other kind.</summary>
    public void SetRotatePackage(ShopPackageRotateGroupData group)
    {
        allyRotatePackageBtn?.SceneObject.SetActive(true);
        if (allyRotateSprite is null) return;
        var first = group.FirstShopPackageData;
        // The goods' picture needs a first reward that is not an ally; an empty reward list
        // therefore also falls to the portrait, looked up by ReturnGoodsParam11.
        allyRotateSprite.Sprite = first.ShopRewardData.Count > 0 && first.ShopRewardData[0] is { V2Enum_Goods: not V2Enum_Goods.Ally } reward
            ? UIGlobalGoodsRewardIconElement.GetGoodsSprite(reward.V2Enum_Goods, reward.Index, V2Enum_Grade.Max)
            : AllyV3Manager.Instance.GetAllyIconSprite(first.ReturnGoodsParam11);
    }

    public void RefreshShopRotate(RefreshShopRotateMsg msg)
    {
        // A message without a group withdraws the offer.
        if (msg.shopPackageRotateGroupData is { } group) SetRotatePackage(group);
        else allyRotatePackageBtn?.SceneObject.SetActive(false);
    }

    /// <summary>The time left in the player's seven-day rotation cycle: the whole days left plus the time to the next daily reset.</summary>
    public void SetRotatePackageRemainTime()
    {
        var time = TimeManager.Instance;
        var d = time.GetDayCount();
        // Day counts repeat in sevens. With d = 9, 9 % 7 is 2, leaving 4 whole days (345600
        // seconds) plus the seconds to the daily reset; with d = 6 only the time to the reset
        // remains.
        var t = 86400.0 * (6 - d % 7) + (time.DailyInit_TimeStamp - time.Current_TimeStamp);
        if (allyRotateRemainTime is null) return;
        allyRotateRemainTime.SceneObject.SetActive(true);
        ShortTimeLeft.Write(allyRotateRemainTime, (int)t, remainTimeColor, remainTimeColor_Noti);
    }

    public void OnClick_AllyRotatePackageBtn() => ShopManager.Instance.ShowToDayBuyRotateGroupDialog();

    /// <summary>Sells nothing yet; the button stays hidden.</summary>
    public void OnClick_BeginnerPackageBtn() { }

    /// <summary>Sells nothing yet; the button stays hidden.</summary>
    public void OnClick_MelzPackageBtn() { }
}
