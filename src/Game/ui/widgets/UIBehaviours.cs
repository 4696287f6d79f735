using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A press-and-hold button. A release before <see cref="m_pointDownDelay"/> is a click. Held longer, it
/// starts pushing: the push-start callback, the press picture, then a push whenever the repeat timer has
/// passed <see cref="m_pointDownTurm"/>; each push runs the push callback once, plus once more for every
/// ten pushes so far, so holding speeds up. The release after a push ends it (push-end callback, normal
/// picture). Clicks, pushes and the end play the button sound. It runs on the tick service's per-frame list.
/// </summary>
public sealed class UIPushBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string ButtonSound = "Button 5";

    public float m_pointDownStartTime;
    public float m_pointDownDelay = 0.5f;
    public float m_pointDownTurm = 0.01f;
    public float m_pointDownTurmTimer;
    public bool m_isPointDown;
    public bool m_isOnPush;
    public Action? m_OnPushStartCallBack, m_OnPushCallBack, m_OnPushEndCallBack, m_OnClickCallBack;
    public Image? m_btnImage;
    public Sprite? m_normalSprite;
    public Sprite? m_pressSprite;
    public int pushcount;

    private bool _bound;
    private TickManager.UpdateDelegate? _tick;

    protected override void OnCreate()
    {
        _tick = UpdateFunc;
        TickManager.Instance.UpdateFunc += _tick;
    }

    protected override void OnDestroy()
    {
        if (_tick is not null && TickManager.isAlive) TickManager.Instance.UpdateFunc -= _tick;
        _tick = null;
    }

    protected override void OnEnable()
    {
        if (_bound) return;
        _bound = true;
        m_btnImage = GetComponent<Image>();
        m_normalSprite = m_btnImage?.Sprite;
    }

    protected override void OnDisable()
    {
        if (m_isPointDown) OnPointUp_UpGrade();
    }

    public void SetDownDelay(float delay) => m_pointDownDelay = delay;
    public void SetOnPushStart(Action callback) => m_OnPushStartCallBack = callback;
    public void SetOnPush(Action callback) => m_OnPushCallBack = callback;
    public void SetOnPushEnd(Action callback) => m_OnPushEndCallBack = callback;
    public void SetOnClick(Action callback) => m_OnClickCallBack = callback;

    public void OnPointerDown(PointerEventData e) => OnPointDown_UpGrade();

    public void OnPointerUp(PointerEventData e) => OnPointUp_UpGrade();

    private float Now => (float)Host.Time.Time;

    public void OnPointDown_UpGrade()
    {
        m_isPointDown = true;
        m_pointDownStartTime = Now;
        m_pointDownTurmTimer = 0;
    }

    public void OnPointUp_UpGrade()
    {
        if (!m_isPointDown) return;
        m_isPointDown = false;
        m_isOnPush = false;
        if (Now < m_pointDownStartTime + m_pointDownDelay)
        {
            m_OnClickCallBack?.Invoke();
            PlayButtonSound();
            return;
        }
        m_OnPushEndCallBack?.Invoke();
        PlayButtonSound();
        if (m_btnImage is not null && m_normalSprite is not null) m_btnImage.Sprite = m_normalSprite;
    }

    private void UpdateFunc()
    {
        // With no delay the push starts on the press's own frame; with one, once the delay has passed.
        if (!m_isPointDown || (m_pointDownDelay > 0 ? Now <= m_pointDownStartTime + m_pointDownDelay : Now < m_pointDownStartTime)) return;
        if (!m_isOnPush)
        {
            pushcount = 0;
            m_isOnPush = true;
            m_OnPushStartCallBack?.Invoke();
            if (m_btnImage is not null && m_pressSprite is not null) m_btnImage.Sprite = m_pressSprite;
        }
        if (m_pointDownTurmTimer > m_pointDownTurm)
        {
            OnPush();
            pushcount++;
            m_pointDownTurmTimer = 0;
        }
        else
        {
            m_pointDownTurmTimer += Host.Time.DeltaTime;
        }
    }

    private void OnPush()
    {
        m_OnPushCallBack?.Invoke();
        if (pushcount >= 10)
            for (var i = 0; i < pushcount / 10; i++) m_OnPushCallBack?.Invoke();
        PlayButtonSound();
    }

    private static void PlayButtonSound()
    {
        if (SoundManager.isAlive) SoundManager.Instance.PlaySound(ButtonSound, false, false);
    }
}

/// <summary>A button that hands its number to a callback, with an enabled and a disabled look.</summary>
public sealed class UINumberCallBackBtn : Component
{
    public Button? m_btn;
    public Color m_btnBG_Enable = Color.White, m_btnBG_Disable = Color.Gray;
    public Label? m_btnNumber;
    public Color m_btnNumber_Enable = Color.White, m_btnNumber_Disable = Color.Gray;
    public SceneObject? m_enableEffect;
    public int m_myNumber;
    public Action<int>? m_btnClickCallback;

    public void Init(Action<int> callback)
    {
        m_btnClickCallback = callback;
        m_btn?.OnClick.AddListener(OnClick);
    }

    public void SetNumber(int number) => m_myNumber = number;

    public void SetViewNumber(int number)
    {
        if (m_btnNumber is not null) m_btnNumber.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    public void SetEnable(bool enable)
    {
        m_enableEffect?.SetActive(enable);
        if (m_btn?.TargetGraphic is { } image) image.Color = enable ? m_btnBG_Enable : m_btnBG_Disable;
        if (m_btnNumber is not null) m_btnNumber.Color = enable ? m_btnNumber_Enable : m_btnNumber_Disable;
    }

    public void OnClick() => m_btnClickCallback?.Invoke(m_myNumber);
}

/// <summary>A row of promotion stars: the pictures of a star count come from the global content's star sets.</summary>
public sealed class UIPromoStarPrinter : Component
{
    public List<Image?> m_star = new();
    public List<TweenAnimation?> m_starTween = new();

    /// <summary>Shows the star set of <paramref name="star"/>: star i gets picture i, the stars past the set are hidden; no set hides every star.</summary>
    public void SetStar(int star)
    {
        var set = GlobalContent.GePromoStarSprite(star);
        var count = set?.StarImage.Count ?? 0;
        for (var i = 0; i < m_star.Count; i++)
        {
            var image = m_star[i];
            if (image is null) continue;
            var shown = i < count;
            image.SceneObject.SetActive(shown);
            if (shown) image.Sprite = set!.StarImage[i];
        }
    }

    /// <summary>Replays the tween of star number <paramref name="star"/> (1 for the first); 0 or less does nothing.</summary>
    public void PlayTweenStar(int star)
    {
        if (star < 1 || star - 1 >= m_starTween.Count) return;
        var tween = m_starTween[star - 1];
        if (tween is null) return;
        UITween_Click.Replay(tween);
    }
}

/// <summary>Replays its tweens, in order, whenever the button of its object is clicked.</summary>
public sealed class UITween_Click : Component
{
    public List<TweenAnimation?> m_tweenAnimation = new();

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(OnClick_Btn);

    public void OnClick_Btn()
    {
        foreach (var tween in Present(m_tweenAnimation, SceneObject.Name)) Replay(tween);
    }

    /// <summary>
    /// Rewinds and restarts a tween. One that completed is restarted directly (the restart rewinds it and
    /// plays it again); one that ended and was rewound since is made afresh from where the rewind left it.
    /// </summary>
    internal static void Replay(TweenAnimation tween)
    {
        if (tween.Tween is { IsActive: true }) tween.Rewind();
        else if (tween.Tween is { IsComplete: false }) tween.Kill();
        tween.Restart();
    }

    public void Rewind()
    {
        foreach (var tween in Present(m_tweenAnimation, SceneObject.Name)) tween.Rewind();
    }

    internal static IEnumerable<TweenAnimation> Present(List<TweenAnimation?> tweens, string owner)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is { } t && t.IsAlive()) yield return t;
            else Log.Warning($"{owner}: tween {i} is missing");
        }
    }
}

/// <summary>Replays its tweens whenever its object is enabled; rewinds them on disable when <see cref="DisableRewind"/> is set.</summary>
public sealed class UITween_Enable : Component
{
    public List<TweenAnimation?> m_tweenAnimation = new();
    public bool DisableRewind;

    protected override void OnEnable()
    {
        foreach (var tween in m_tweenAnimation)
        {
            if (tween is null || !tween.IsAlive()) continue;
            UITween_Click.Replay(tween);
        }
    }

    protected override void OnDisable()
    {
        if (!DisableRewind) return;
        foreach (var tween in m_tweenAnimation)
            if (tween is not null && tween.IsAlive()) tween.Rewind();
    }
}

/// <summary>Plays the click sound when the button of its object is clicked.</summary>
public sealed class UISoundPlayer_Click : Component
{
    public string soundName1 = UIPushBtn.ButtonSound;
    private bool _bound;

    protected override void OnEnable()
    {
        if (_bound) return;
        _bound = true;
        GetComponent<Button>()?.OnClick.AddListener(PlaySound);
    }

    public void PlaySound()
    {
        if (SoundManager.isAlive) SoundManager.Instance.PlaySound(soundName1, false, false);
    }
}
