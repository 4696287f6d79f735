using Korvane.TheBackEnd;

namespace Korvane
{
    /// <summary>The device settings; each is stored as an integer (1 on, 0 off) under its member name.</summary>
    public enum GameSettingBtn
    {
        BGSound = 0,
        FXSound = 1,
        VisibleDamageFont = 2,
        LowSpecMode = 3,
        PowerSavingMode = 4,
        ChangeLanguage = 5,
        Push = 6,
        PushNight = 7,
        CutSceneSkip = 8,
        HighSpecMode = 9,
        Max = 10,
    }

    /// <summary>One setting's state and its change listeners.</summary>
    public sealed class GameSettingData
    {
        public GameSettingBtn GameSettingBtnEnum = GameSettingBtn.Max;

        /// <summary>1 on, 0 off; any value but 0 counts as on.</summary>
        public int State;

        public event Action? ChangeState;

        public void CallListener() => ChangeState?.Invoke();
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The ten on/off settings of the device: read from the preference store at set-up, flipped by the
    /// settings screen, written through at once; high and low spec exclude each other and set the frame
    /// rate (240, 30, else 60). The push settings go through the login layer, which stores them.
    /// </summary>
    public sealed class GameSettingManager : Singleton<GameSettingManager>
    {
        private readonly Dictionary<GameSettingBtn, GameSettingData> m_gameSettingValue = new();

        public const int HighSpecFrameRate = 240;
        public const int LowSpecFrameRate = 30;
        public const int NormalFrameRate = 60;

        protected override void Init()
        {
            for (var i = 0; i < (int)GameSettingBtn.Max; i++)
            {
                var setting = (GameSettingBtn)i;
                m_gameSettingValue[setting] = new GameSettingData { GameSettingBtnEnum = setting, State = GetStoredSettingValue(setting) };
            }
            if (IsOn(GameSettingBtn.HighSpecMode)) ApplyHighSpecMode();
            else ApplyLowSpecMode();
        }

        private static int DefaultOf(GameSettingBtn setting) => setting switch
        {
            GameSettingBtn.BGSound or GameSettingBtn.FXSound or GameSettingBtn.VisibleDamageFont
                or GameSettingBtn.Push or GameSettingBtn.PushNight => 1,
            _ => 0,
        };

        public int GetStoredSettingValue(GameSettingBtn gameSettingBtn)
        {
            var key = gameSettingBtn.ToString();
            var prefs = Host.Preferences;
            return prefs.HasKey(key) ? prefs.GetInt(key, DefaultOf(gameSettingBtn)) : DefaultOf(gameSettingBtn);
        }

        public bool IsOn(GameSettingBtn gameSettingBtn) =>
            !m_gameSettingValue.TryGetValue(gameSettingBtn, out var data) || data.State != 0;

        public void AddListener(GameSettingBtn gameSettingBtn, Action action)
        {
            if (m_gameSettingValue.TryGetValue(gameSettingBtn, out var data)) data.ChangeState += action;
        }

        public void RemoveListener(GameSettingBtn gameSettingBtn, Action action)
        {
            if (m_gameSettingValue.TryGetValue(gameSettingBtn, out var data)) data.ChangeState -= action;
        }

        public void SetStoredSettingValue(GameSettingBtn gameSettingBtn, int value)
        {
            if (!m_gameSettingValue.TryGetValue(gameSettingBtn, out var data)) return;
            data.State = value;
            data.CallListener();
            Host.Preferences.SetInt(gameSettingBtn.ToString(), value);
            Host.Preferences.Save();
        }

        /// <summary>Sets a push setting in memory only; the login layer stores it once the backend accepts it.</summary>
        public void SetPushState(GameSettingBtn gameSettingBtn, bool IsOn)
        {
            if (!m_gameSettingValue.TryGetValue(gameSettingBtn, out var data)) return;
            data.State = IsOn ? 1 : 0;
            data.CallListener();
        }

        public void ApplyHighSpecMode()
        {
            if (IsOn(GameSettingBtn.HighSpecMode)) Host.Application.TargetFrameRate = HighSpecFrameRate;
        }

        public void ApplyLowSpecMode() =>
            Host.Application.TargetFrameRate = IsOn(GameSettingBtn.LowSpecMode) ? LowSpecFrameRate : NormalFrameRate;

        /// <summary>Flips one setting.</summary>
        public void ChangeGameOption(GameSettingBtn gameSettingBtn)
        {
            if (!m_gameSettingValue.ContainsKey(gameSettingBtn)) return;
            var turnOn = !IsOn(gameSettingBtn);
            switch (gameSettingBtn)
            {
                case GameSettingBtn.PushNight:
                    TheBackEnd_Login.SetPushNight(turnOn);
                    if (turnOn && !IsOn(GameSettingBtn.Push)) TheBackEnd_Login.SetPush(true);
                    break;
                case GameSettingBtn.Push:
                    TheBackEnd_Login.SetPush(turnOn);
                    if (!turnOn && IsOn(GameSettingBtn.PushNight)) TheBackEnd_Login.SetPushNight(false);
                    break;
                default:
                    SetStoredSettingValue(gameSettingBtn, turnOn ? 1 : 0);
                    if (gameSettingBtn == GameSettingBtn.HighSpecMode)
                    {
                        SetStoredSettingValue(GameSettingBtn.LowSpecMode, 0);
                        if (turnOn) ApplyHighSpecMode();
                        else ApplyLowSpecMode();
                    }
                    else if (gameSettingBtn == GameSettingBtn.LowSpecMode)
                    {
                        SetStoredSettingValue(GameSettingBtn.HighSpecMode, 0);
                        ApplyLowSpecMode();
                    }
                    break;
            }
        }

        public void ChangeNickName(string nickname)
        {
        }

#if DEBUG
        // Developer cheats, settable from a developer control in Debug builds only.
        public bool cheat_NoDamage;
        public bool cheat_onePunch;
        public bool cheat_cutScene;
        public bool cheat_damageLog;
#else
        // Release builds carry no cheats: each answers false.
        private const bool cheat_NoDamage = false;
        private const bool cheat_onePunch = false;
        private const bool cheat_cutScene = false;
        private const bool cheat_damageLog = false;
#endif

        public bool Cheat_NoDamage() => cheat_NoDamage;
        public bool Cheat_OnPunch() => cheat_onePunch;
        public bool Cheat_DamageLog() => cheat_damageLog;
        public bool Cheat_CutScene() => cheat_cutScene;
    }
}
