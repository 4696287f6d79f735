using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// Renames the player. The first rename is free, later ones cost diamonds. The name is checked here
/// (length, special characters, forbidden words) before the server is asked; diamonds are charged only
/// after the server accepted, the points are saved at once and the change is reported.
/// </summary>
public sealed class InGameNickNameChangePopupDialog : IDialog, IPaintable
{
    private const string InputId = "nickname";

    public string m_nickNameInputField = "";
    public string m_nameChangeInputField_Placeholder = "";
    public string m_nameChangeNotice = "";
    public bool m_nameChangeNoticeVisible;
    public string m_nameChangePrice = "";
    public bool m_nameChangePriceVisible;
    public bool isfirst;
    public string beforenickname = "";

    protected override void OnLoad()
    {
        m_nameChangePrice = string.Format(StringExtensions.AppCulture, "{0:#,0.##}", Define.NickNameChangeDiaCost);
        LocalStringManager.Instance.RefreshLocalString += RefreshNotice;
    }

    protected override void OnUnload()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshNotice;
    }

    private string _noticeKey = "";

    private void RefreshNotice()
    {
        if (_noticeKey.Length > 0) m_nameChangeNotice = PlayerUiText.Local(_noticeKey);
    }

    protected override void OnEnter()
    {
        var current = TheBackEndManager.Instance.GetNickPlayerName() ?? "";
        isfirst = current == BackEndClient.UserIdentifier;
        m_nameChangePriceVisible = !isfirst;
        m_nameChangeInputField_Placeholder = current;
        m_nameChangeNoticeVisible = false;
    }

    /// <summary>An edit of the input: hides the notice and keeps at most the longest allowed name.</summary>
    public void OnValueChanged(string text)
    {
        text ??= "";
        m_nickNameInputField = text.Length > Define.NickNameMaxCount ? text[..Define.NickNameMaxCount] : text;
        m_nameChangeNoticeVisible = false;
        _noticeKey = "";
    }

    public void OnCilck_ChangeNickName()
    {
        var input = m_nickNameInputField;
        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        if (!isfirst && dia < Define.NickNameChangeDiaCost)
        {
            GlobalContent.ShowGlobalNotice(PlayerUiText.Local("common/ui/shortOfGoods"));
            return;
        }
        if (input.Length < Define.NickNameMinCount || input.Length > Define.NickNameMaxCount)
        {
            ShowNotice("PlayerNick_Message_CharacterCount");
            return;
        }
        if (HasSpecialCharacter(input))
        {
            ShowNotice("PlayerNick_Message_SpecialCharacter");
            return;
        }
        if (!ProhibitedWordChecker.Instance.CheckProhibitedWord(input, true))
        {
            ShowNotice("PlayerNick_Message_ProhibitedWords");
            return;
        }
        beforenickname = TheBackEndManager.Instance.GetNickPlayerName() ?? "";
        TheBackEndManager.Instance.UpdateNickName(input, RefreshNickName);
    }

    /// <summary>True when the scene's pattern of refused characters matches anywhere in the name.</summary>
    private static bool HasSpecialCharacter(string input)
    {
        var pattern = SceneManager.Instance.SpacialCharRegex;
        if (string.IsNullOrEmpty(pattern)) return false;
        try
        {
            return Regex.Replace(input, pattern, "", RegexOptions.Singleline, TimeSpan.FromMilliseconds(100)) != input;
        }
        catch (RegexMatchTimeoutException)
        {
            return true;
        }
    }

    private void ShowNotice(string key)
    {
        _noticeKey = key;
        m_nameChangeNotice = PlayerUiText.Local(key);
        m_nameChangeNoticeVisible = true;
    }

    public void RefreshNickName(BackendResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        RefreshNickName(result.IsSuccess, result.StatusCode, result.Message);
    }

    /// <summary>The server's answer: charges and closes on success; shows why otherwise.</summary>
    public void RefreshNickName(bool success, string statusCode, string message)
    {
        if (success)
        {
            var newName = m_nickNameInputField;
            m_nickNameInputField = "";
            int costType = 0;
            double before = 0, cost = 0, after = 0;
            if (!isfirst)
            {
                var goods = GoodsManager.Instance;
                costType = (int)V2Enum_Point.Dia;
                cost = Define.NickNameChangeDiaCost;
                before = goods.GetGoodsAmount((int)V2Enum_Goods.Point, costType);
                goods.UseGoodsAmount((int)V2Enum_Goods.Point, costType, cost);
                after = goods.GetGoodsAmount((int)V2Enum_Goods.Point, costType);
                TheBackEndManager.Instance.DynamicUpdateData(new List<string> { Define.PlayerPointTable });
            }
            ThirdPartyLog.SendLog_NickEvent(beforenickname, newName, costType, before, cost, after);
            GlobalContent.ShowGlobalNotice(PlayerUiText.Local("common/ui/complete"));
            RequestDialogExit<InGameNickNameChangePopupDialog>();
            return;
        }
        if (statusCode == "409")
        {
            ShowNotice("PlayerNick_UI_Overlap");
            return;
        }
        GlobalContent.ShowGlobalNotice(message ?? "");
    }

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        var panel = new RectF(140, 660, 800, 600);
        canvas.Box(panel, UiCanvas.Panel);
        canvas.CenterText(PlayerUiText.Local("PlayerNick_UI_Title"), new RectF(panel.X, panel.Y + 20, panel.Width, 80), 44, UiCanvas.TextColor);
        var typed = canvas.TextField(InputId, new RectF(panel.X + 60, panel.Y + 140, panel.Width - 120, 100), m_nickNameInputField, m_nameChangeInputField_Placeholder, Define.NickNameMaxCount);
        if (typed != m_nickNameInputField) OnValueChanged(typed);
        if (m_nameChangeNoticeVisible) canvas.Text(m_nameChangeNotice, panel.X + 60, panel.Y + 270, 32, UiCanvas.ButtonAlt);
        if (m_nameChangePriceVisible) canvas.Text(m_nameChangePrice, panel.X + 60, panel.Y + 340, 40, UiCanvas.Accent);
        canvas.Button(new RectF(panel.X + 60, panel.Y + panel.Height - 130, 320, 100), PlayerUiText.Local("common/ui/ok"), OnCilck_ChangeNickName);
        canvas.Button(new RectF(panel.X + 420, panel.Y + panel.Height - 130, 320, 100), PlayerUiText.Local("common/ui/cancel"), () => RequestDialogExit<InGameNickNameChangePopupDialog>(), UiCanvas.ButtonAlt);
    }
}
