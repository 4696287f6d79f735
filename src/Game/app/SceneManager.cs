using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Scenes;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>
/// The first piece of the game's own logic: fixes the process settings, reads the build environment,
/// runs the start-up routine (login controller, device texts, backend, version check, login) and then
/// loads the start scene. It also loads, shows and unloads the game's scenes, forwards pause and quit
/// to the server layer and opens the outside links.
/// </summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool completeAppInit;
    }

    public const string SceneBundleFormat = "Scenes/{0}";

    /// <summary>The scene loaded when start-up has finished (None leaves the app on the boot scene).</summary>
    public SceneName startScene = SceneName.Main;
    public SceneName nowScene = SceneName.None;

    private readonly List<SceneObject> _inSettingsScenes = new();
    private int _inSettingsScenesCount;
    private readonly Dictionary<SceneName, SceneObject> _scenes = new();
    private readonly LinkedList<SceneName> _showList = new();

    public BuildEnvironmentEnum BuildElement = BuildEnvironmentEnum.Develop;
    public SceneObject? AppObj;
    public AppInitialize? AppInit;
    private SceneObject _root = null!;
    public bool bPaused;

    /// <summary>Set once login has completed in this process; a later start-up goes straight to the start scene.</summary>
    public static bool completeAppInit { get => PerSession.Current.completeAppInit; set => PerSession.Current.completeAppInit = value; }

    /// <summary>Characters a nickname may not contain (a regular expression); empty allows all.</summary>
    public string SpacialCharRegex = "";

    /// <summary>Text removed from store price strings by the shop.</summary>
    public string FranceEmptyStr = "";

    /// <summary>The link addresses (web addresses only), configuration of the build.</summary>
    public AppLinks Links = new();

    private bool _quitting;

    public IReadOnlyCollection<SceneName> ShowList => _showList;
    public bool StartupRunning { get; private set; }
    public bool StartupEnded { get; private set; }

    protected override void Init()
    {
        _root = SceneObject;
        AssetBundleManager.NowScene = () => nowScene;
    }

    private bool _appStarted;

    /// <summary>
    /// The app's start: the build environment, the id pools, then the start-up routine (or the start scene once
    /// the app was set up). The start-up's boot stage calls it once its managers are made; a test that plays
    /// the start-up on a host of its own calls it.
    /// </summary>
    public void StartApp()
    {
        if (_appStarted) return;
        _appStarted = true;
        Log.Info(string.Format("SystemLanguage : {0}", Host.Application.SystemLanguage));
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        Host.Application.KeepScreenAwake = true;
        Host.Application.TargetFrameRate = 60;
        Host.Application.MultiTouchEnabled = false;

        TableManager.Instance.LoadBuildEnvironment();
        if (TableManager.Table<BuildEnvironmentSelectAsset>() is { } environment) BuildElement = environment.BuildElement;
        Korvane.TheBackEnd.ServerHooks.BuildEnvironment = BuildElement;

        FillIdPools();

        if (completeAppInit) LoadStartScene();
        else StartRoutine(InitializeApp());
    }

    protected override void Release() => UnloadAll();

    /// <summary>The highest id the ally and jewellery stores hand out.</summary>
    public const int StoreIdMax = 1000;

    /// <summary>The free-id pools of the ally and jewellery stores: ids 1 to <see cref="StoreIdMax"/>, the next id one above.</summary>
    private static void FillIdPools()
    {
        for (var id = 1; id <= StoreIdMax; id++)
        {
            AllyV3Container.allyidList[id] = id;
            AllyJewelryContainer.jewelryidList[id] = id;
        }
        AllyV3Container.AllyMaxID = StoreIdMax + 1;
        AllyJewelryContainer.JewelryMaxID = StoreIdMax + 1;
    }

    /// <summary>Schedules the local notifications under the push settings.</summary>
    private static void ScheduleLocalNotices()
    {
        if (LocalNoticeManager.isAlive) LocalNoticeManager.Instance.SetNotice();
    }

    // ----- start-up -----

    /// <summary>The start-up routine, resumed once per frame.</summary>
    public IEnumerator InitializeApp()
    {
        StartupRunning = true;
        yield return null;

        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.AppStart);
        AppObj = new SceneObject(Host, "AppInitialize");
        AppInit = AppObj.AddComponent<AppInitialize>();
        AppInit.Init();

        var textsLoaded = false;
        _ = TableManager.Instance.LoadDeviceLocalString(() => textsLoaded = true);
        while (!textsLoaded) yield return null;
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.Texts);

        AppInit.ShowNoticeText(LocalStringManager.Instance.GetLocalString("LogIn_Loading_Initialization"));
        // The start screen was built before the texts were in: it now reads in the player's language.
        AppInit.RefreshTexts();

        // A saved game that cannot be opened (a full disk, a data folder that cannot be written) ends the
        // start-up on a dialog that says why, with a way out and another try, not on "Starting up..." for ever.
        while (!AppInit.InitBackEnd())
        {
            var tryAgain = false;
            ShowBackendOpenFailure(() => tryAgain = true);
            while (!tryAgain) yield return null;
            AppInit.ShowNoticeText(LocalStringManager.Instance.GetLocalString("LogIn_Loading_Initialization"));
        }

        // A saved game lost with no good copy: no account is made until the player chooses a new game.
        var newGameChosen = false;
        if (TheBackEndManager.isAlive && TheBackEndManager.Instance.AskAboutFreshDatabase(() => newGameChosen = true))
        {
            while (!newGameChosen) yield return null;
        }

        if (BuildElement != BuildEnvironmentEnum.Develop)
        {
            var answer = StartupBackend.GetLatestVersion();
            if (!answer.IsSuccess)
            {
                ProjectNoticeContent.Instance.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"), false);
                Log.Info(string.Format("InitializeApp serverCheckFail {0}", answer.Message));
                AOSBackBtnManager.Instance.QuickExitGame = true;
                EndStartup();
                yield break;
            }
            if (BuildElement == BuildEnvironmentEnum.Product && VersionCheck.IsAppNewerThanServer(Project.version, answer.Version))
            {
                BuildElement = BuildEnvironmentEnum.Stage;
                Korvane.TheBackEnd.ServerHooks.BuildEnvironment = BuildElement;
                Log.Info("검수서버다");
                if (!AppInit.InitBackEnd())
                {
                    EndStartup();
                    yield break;
                }
            }
            Log.Info(string.Format("InitializeApp serverCheckSuccess {0} forceUpdate {1}", answer.Version, answer.ForceUpdateType));
        }

        var loggedIn = false;
        AppInit.DoLogin(() => loggedIn = true);
        while (!StartupBackend.PollFor(() => loggedIn)) yield return null;

        Log.Info("End InitializeApp");
        completeAppInit = true;
        EndStartup();
        LoadStartScene();
    }

    private void ShowBackendOpenFailure(Action tryAgain)
    {
        const string Opening = "The backend database could not be opened: ";
        var reason = (TheBackEndManager.isAlive ? TheBackEndManager.Instance.LastInitFailure : null) ?? "unknown reason";
        if (reason.StartsWith(Opening, StringComparison.Ordinal)) reason = reason[Opening.Length..];
        reason = reason.TrimEnd('.', ' ');
        // A file of the saved game that is not a file (a folder, a pipe in its place) is named: no free space mends it.
        var text = NotAFile(Host.Application.PersistentDataPath) is { } fault
            ? string.Format(Korvane.UI.UiText.Get("LogIn_Backend_NotAFile_Desc",
                "The saved game could not be opened: {0} in the data folder is not a file the game can use ({1}). Nothing was changed. Move it out of the data folder {2}, then try again."),
                fault.File, fault.What, Host.Application.PersistentDataPath)
            : string.Format(Korvane.UI.UiText.Get("LogIn_Backend_OpenFailed_Desc",
                "The saved game could not be opened: {0}. Nothing was changed. Free some space on the disk (or check the data folder {1}), then try again."),
                ServerText.Plain(reason), Host.Application.PersistentDataPath);
        Log.Error("[SceneManager] " + text);
        AppInit?.ShowNoticeText(text);
        void Again()
        {
            if (ProjectNoticeContent.Instance.projectNoticeCheckDialog.IsAlive()) ProjectNoticeContent.Instance.projectNoticeCheckDialog!.SceneObject.SetActive(false);
            tryAgain();
        }
        ProjectNoticeContent.Instance.ShowCheckDialog(text, (Korvane.UI.UiText.Get("LogIn_Backend_TryAgain", "Try again"), Again));
    }

    /// <summary>The saved game's files (the database and its two journal files) that must be regular files where they stand.</summary>
    private static readonly string[] SavedGameFiles = ["backend.db", "backend.db-wal", "backend.db-shm"];

    /// <summary>The first of the saved game's files that stands in the data folder as something other than a file, and what it is.</summary>
    private static (string File, string What)? NotAFile(string dataFolder)
    {
        foreach (var name in SavedGameFiles)
        {
            var kind = Korvane.Files.DataFolderFile.KindOf(Path.Combine(dataFolder, name));
            if (kind is not (Korvane.Files.DataFolderFile.Kind.Missing or Korvane.Files.DataFolderFile.Kind.Regular))
                return (name, Korvane.Files.DataFolderFile.Refusal(kind));
        }
        return null;
    }

    private void EndStartup()
    {
        StartupRunning = false;
        StartupEnded = true;
    }

    /// <summary>Releases the login controller and its screen (the main screen is ready).</summary>
    public void DeleteAppInitProcess()
    {
        if (AppInit.IsAlive()) AppInit!.Release();
        if (AppObj.IsAlive()) SceneObject.Destroy(AppObj);
        AppInit = null;
        AppObj = null;
    }

    // ----- scenes -----

    public void LoadStartScene()
    {
        if (startScene == SceneName.None) return;
        nowScene = startScene;
        if (GetRoot(startScene) is not null) return;
        StartRoutine(LoadSceneBundle(startScene));
    }

    /// <summary>Loads another scene unless it is already the one asked for; true when a load started.</summary>
    public bool Load(SceneName sceneName, bool unload)
    {
        if (sceneName == nowScene) return false;
        LoadRoot(sceneName, unload);
        return true;
    }

    public void LoadRoot(SceneName sceneName, bool unload)
    {
        if (unload) UnloadAll();
        nowScene = sceneName;
        if (GetRoot(sceneName) is { } root)
        {
            var scene = root.GetComponent<IScene>();
            if (scene is not null) SetupScene(root, scene.contentsList);
        }
        else
        {
            StartRoutine(LoadSceneBundle(sceneName));
        }
    }

    private IEnumerator LoadSceneBundle(SceneName sceneName)
    {
        var name = sceneName.ToString();
        // Inline: the scene is set up in the frame its template is at hand, not a frame later.
        var load = AssetBundleLoader.Instance.LoadAsync<Template>(string.Format(SceneBundleFormat, name), name, OnPostLoadProcess);
        while (load.MoveNext()) yield return load.Current;
    }

    public void OnPostLoadProcess(Template asset)
    {
        var obj = asset.Instantiate(_root);
        var scene = obj.GetComponent<IScene>();
        if (scene is null)
        {
            Log.Error($"Scene template {asset.Name} has no scene component");
            SceneObject.Destroy(obj);
            return;
        }
        obj.Name = scene.sceneName.ToString();
        _scenes[scene.sceneName] = obj;
        SetupScene(obj, scene.contentsList);
    }

    public void SetupScene(SceneObject sceneObject, List<string> contents)
    {
        var scene = sceneObject.GetComponent<IScene>();
        if (scene is null) return;
        _inSettingsScenes.Add(sceneObject);
        _inSettingsScenesCount++;
        sceneObject.SetActive(true);
        scene.LoadAssets(contents, () =>
        {
            BringToTop(scene.sceneName);
            _inSettingsScenes.Remove(sceneObject);
        });
    }

    public SceneObject? GetRoot(SceneName sceneName) =>
        _scenes.TryGetValue(sceneName, out var obj) && obj.IsAlive() ? obj : null;

    /// <summary>The scene named after T without "Scene" (InGameScene → InGame), or none when it is not loaded.</summary>
    public T? GetScript<T>() where T : IScene
    {
        var name = typeof(T).Name;
        if (name.EndsWith("Scene", StringComparison.Ordinal)) name = name[..^"Scene".Length];
        return Enum.TryParse<SceneName>(name, out var sceneName) ? GetScript<T>(sceneName) : null;
    }

    public T? GetScript<T>(SceneName sceneName) where T : IScene => GetRoot(sceneName)?.GetComponent<T>();

    public void Show(SceneName sceneName) => BringToTop(sceneName);

    public void BringToTop(SceneName sceneName)
    {
        if (GetRoot(sceneName) is not { } root) return;
        _showList.Remove(sceneName);
        _showList.AddFirst(sceneName);
        root.SetAsFirstSibling();
    }

    public void Unload(SceneName sceneName)
    {
        if (!_scenes.TryGetValue(sceneName, out var root)) return;
        _scenes.Remove(sceneName);
        _showList.Remove(sceneName);
        if (root.IsAlive()) root.GetComponent<IScene>()?.Unload();
        if (AssetBundleLoader.isAlive) AssetBundleLoader.Instance.Unload(string.Format(SceneBundleFormat, root.Name));
    }

    public void UnloadAll()
    {
        while (_showList.Count > 0) Unload(_showList.First!.Value);
    }

    // ----- pause, quit, restart -----

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            bPaused = true;
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationPause(true);
            ScheduleLocalNotices();
        }
        else if (bPaused)
        {
            bPaused = false;
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationPause(false);
        }
    }

    protected override void OnApplicationQuit() => QuitApplication();

    /// <summary>Schedules the local notices, writes every pending player table, then quits.</summary>
    public void QuitApplication()
    {
        if (_quitting) return;
        _quitting = true;
        ScheduleLocalNotices();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationQuit();
        Host.Application.Quit();
    }

    /// <summary>
    /// The phone build restarted itself through the system's alarm service; on the desktop a restart
    /// means starting the program again with the same arguments, then quitting this one.
    /// </summary>
    public void OnApplicationRestart()
    {
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path) || Host.Application.IsHeadless)
        {
            Log.Warning("Restart is not available here; quitting instead");
            QuitApplication();
            return;
        }
        var start = new System.Diagnostics.ProcessStartInfo(path) { UseShellExecute = false };
        foreach (var arg in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(arg);
        System.Diagnostics.Process.Start(start);
        QuitApplication();
    }

    // ----- maintenance -----

    /// <summary>The server-maintenance notice: the check dialog, then the maintenance window when the server tells it.</summary>
    public void ShowMaintenanceError()
    {
        ProjectNoticeContent.Instance.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("Notice_Check"), false);
        AOSBackBtnManager.Instance.QuickExitGame = true;
        MaintenanceNotice.Fetch(raw =>
        {
            Log.Info(raw ?? "");
            if (MaintenanceNotice.Parse(raw) is { } window)
            {
                var text = string.Format(LocalStringManager.Instance.GetLocalString(window.TextKey), window.Start, window.End);
                ProjectNoticeContent.Instance.ShowCheckDialog(text, false);
            }
        });
    }

    // ----- links -----

    private bool IsKorean => LocalStringManager.isAlive && LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean;

    public void GoStore() => Links.Open(Host, Links.Store);
    public void GoDiscode() => Links.Open(Host, Links.PublicChat);
    public void GoTerms() => Links.Open(Host, IsKorean ? Links.TermsKorean : Links.Terms);
    public void GoPrivacy() => Links.Open(Host, IsKorean ? Links.PrivacyKorean : Links.Privacy);
    public void GoOqupie() => Links.Open(Host, IsKorean ? Links.HelpDeskKorean : Links.HelpDesk);

    public void GoCommunity()
    {
        if (IsKorean) GoLounge();
        else GoDiscode();
    }

    public void GoLounge() => Links.Open(Host, Links.Forum);
    public void GoPlayGooglePlayServiceUpdate() => Links.Open(Host, Links.PlayServices);
}
