using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// Renames the player. The first rename is free, later ones cost diamonds. The name is checked here
/// (length, special characters, forbidden words) before the server is asked; diamonds are charged only
/// after the server accepted, the points are saved at once and the change is reported.
/// </summary>
public sealed class InGameNickNameChangePopupDialog : IDialog
{
    public static readonly RectF PanelRect = new(140, 660, 800, 600);

    public TextInput? m_inputField;
    public Label? m_noticeLabel, m_priceLabel;

    /// <summary>The diamond drawn before the price, so the number reads as what a rename costs.</summary>
    public Image? m_priceIcon;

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
        BuildView();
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
        RefreshView();
    }

    protected override void LateUpdate() => RefreshView();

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
        // The server's message is outside text: shown literally.
        GlobalContent.ShowGlobalNotice(RichText.Escape(message ?? ""));
    }

    // A dimmed screen, the panel with its title, the name field (the current name as its hint), the notice
    // of a refused name, the diamond and price of a paid rename, OK and cancel.
    private void BuildView()
    {
        if (m_inputField is not null) return;
        var view = dialogView ?? SceneObject;
        var panel = PanelRect;
        var screen = DialogKit.ScreenRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", panel);
        view.ScreenLabel("Title", UiText.Get("PlayerNick_UI_Title", "Change name"), PlayerUiText.In(panel, 40, 20, panel.Width - 80, 80), 44, Palette.Text, TextAnchor.MiddleCenter);
        m_inputField = view.TextInput("NickNameInput", "", Define.NickNameMaxCount).At(PlayerUiText.In(panel, 60, 140, panel.Width - 120, 100));
        // The hint is the player's current name: outside text.
        if (m_inputField.Placeholder is { } hint) hint.RichText = false;
        m_inputField.OnValueChanged.AddListener(OnValueChanged);
        m_noticeLabel = view.ScreenLabel("Notice", "", PlayerUiText.In(panel, 60, 255, panel.Width - 120, 60), 32, Palette.ButtonAlt);
        m_priceIcon = view.Image("PriceIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max))
            .At(PlayerUiText.In(panel, 60, 325, 60, 60));
        m_priceIcon.PreserveAspect = true;
        m_priceIcon.RaycastTarget = false;
        m_priceLabel = view.ScreenLabel("Price", m_nameChangePrice, PlayerUiText.In(panel, 135, 325, panel.Width - 195, 60), 40, Palette.Accent);
        view.ScreenButton("Ok", PlayerUiText.Ok, OnCilck_ChangeNickName, PlayerUiText.In(panel, 60, panel.Height - 130, 320, 100));
        view.ScreenButton("Cancel", PlayerUiText.Cancel, () => RequestDialogExit<InGameNickNameChangePopupDialog>(), PlayerUiText.In(panel, 420, panel.Height - 130, 320, 100), Palette.ButtonAlt);
        RefreshView();
    }

    // Mirrors the popup's values into its controls (the field follows the kept name, trimmed or cleared).
    private void RefreshView()
    {
        if (m_inputField is null) return;
        if (m_inputField.Text != m_nickNameInputField) m_inputField.SetTextWithoutNotify(m_nickNameInputField);
        if (m_inputField.Placeholder is { } hint) hint.Text = m_nameChangeInputField_Placeholder;
        m_noticeLabel!.Text = m_nameChangeNotice;
        m_noticeLabel.SceneObject.SetActive(m_nameChangeNoticeVisible);
        m_priceLabel!.Text = m_nameChangePrice;
        m_priceLabel.SceneObject.SetActive(m_nameChangePriceVisible);
        m_priceIcon?.SceneObject.SetActive(m_nameChangePriceVisible);
    }
}
