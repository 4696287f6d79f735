using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The lock cover of a menu button or list entry: greys the entry and puts a blocking button over it
/// while its content is locked, tells the condition when tapped, and unlocks itself when the condition is
/// met. A cover that is destroyed stops listening for its content.
/// </summary>
public sealed class UIContentUnlockElement : Component
{
    public static readonly Color LockedGrey = Palette.LockedGrey;

    public Graphic? m_contentImageLock;
    public Color m_contentImageColor = Color.White;
    public List<Graphic?> m_contentImages = new();
    public Graphic? m_contentTextLock;
    public Color m_contentTextColor = Color.White;
    public Button? m_contentBlockBtn;
    public V2Enum_ContentType m_v2Enum_ContentType = V2Enum_ContentType.Max;
    public ContentUnlockData? m_myContentData;

    private bool m_started;
    private bool m_subscribed;
    private bool m_blockBound;

    /// <summary>True while the cover shows its content as locked.</summary>
    public bool IsLocked { get; private set; }

    protected override void OnStart()
    {
        m_started = true;
        Setup();
    }

    /// <summary>Guards another content; once the cover has started it is set up again for the new content.</summary>
    public void SetContentType(V2Enum_ContentType contentType)
    {
        if (m_v2Enum_ContentType == contentType && m_started) return;
        Unsubscribe();
        m_v2Enum_ContentType = contentType;
        if (m_started) Setup();
    }

    private void Setup()
    {
        var manager = ContentOpenConditionManager.Instance;
        m_myContentData = manager.GetContentUnlockData(m_v2Enum_ContentType);
        if (m_myContentData is null)
        {
            m_contentBlockBtn?.SceneObject.SetActive(false);
            return;
        }
        if (m_contentImageLock is not null) m_contentImageColor = m_contentImageLock.Color;
        if (m_contentTextLock is not null) m_contentTextColor = m_contentTextLock.Color;
        if (manager.IsOpen(m_v2Enum_ContentType))
        {
            SetLockState(false);
            return;
        }
        if (m_contentBlockBtn is not null && !m_blockBound)
        {
            m_contentBlockBtn.OnClick.AddListener(OnClick_Block);
            m_blockBound = true;
        }
        manager.AddOpenConditionEvent(m_myContentData.UnlockConditionType, RefreshOpenCondition);
        m_subscribed = true;
        SetLockState(true);
    }

    public void SetLockState(bool locked)
    {
        if (locked)
        {
            if (!IsLocked)
            {
                if (m_contentImageLock is not null) m_contentImageColor = m_contentImageLock.Color;
                if (m_contentTextLock is not null) m_contentTextColor = m_contentTextLock.Color;
            }
            if (m_contentImageLock is not null) m_contentImageLock.Color = LockedGrey;
            if (m_contentTextLock is not null) m_contentTextLock.Color = LockedGrey;
            foreach (var graphic in m_contentImages)
                if (graphic is not null) graphic.Color = LockedGrey;
        }
        else
        {
            if (m_contentImageLock is not null) m_contentImageLock.Color = m_contentImageColor;
            if (m_contentTextLock is not null) m_contentTextLock.Color = m_contentTextColor;
            foreach (var graphic in m_contentImages)
                if (graphic is not null) graphic.Color = Color.White;
        }
        IsLocked = locked;
        m_contentBlockBtn?.SceneObject.SetActive(locked);
    }

    /// <summary>The condition listener: unlocks with the banner once the content is open.</summary>
    public void RefreshOpenCondition(int v2Enum_OpenConditionType, int conditionValue)
    {
        var manager = ContentOpenConditionManager.Instance;
        if (!manager.IsOpen(m_v2Enum_ContentType)) return;
        manager.RemoveOpenConditionEvent((V2Enum_OpenConditionType)v2Enum_OpenConditionType, RefreshOpenCondition);
        m_subscribed = false;
        manager.ShowUnLockContentNotice(m_v2Enum_ContentType);
        SetLockState(false);
    }

    public void OnClick_Block()
    {
        if (m_myContentData is { } row) ContentOpenConditionManager.Instance.ShowOpenConditionNotice(row.UnlockConditionType, row.UnlockConditionParam);
    }

    private void Unsubscribe()
    {
        if (!m_subscribed || m_myContentData is null) return;
        m_subscribed = false;
        if (ContentOpenConditionManager.isAlive)
            ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(m_myContentData.UnlockConditionType, RefreshOpenCondition);
    }

    protected override void OnDestroy() => Unsubscribe();
}
