/*
 * Assembles the animation tool's window in code and answers its open and close requests. Build
 * reads the table, creates the manager, then creates each panel and hands its controls to the
 * component that works them; only when the manager knows the browser, the grid and the preview
 * does it start them and fill the scene object it returns. From then on the manager is the shared
 * state: Open selects through it, and the close path reads its unexported flag. RequestClose, the
 * close panel's buttons and Close together decide whether the application may quit. GridScroller
 * turns wheel events over the cells into grid scrolling.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane.AnimationTool;

/// <summary>
/// Builds the tool's one scene on a host: the browser and preview at the top, the inspector in the
/// middle and the frame grid below, with the title bar (show/hide, export, quit) and the notice line.
/// The game's table is read from its data file twice: once as the reference the browser shows, once as
/// the working table that receives the saves and that the export writes back.
/// </summary>
public sealed class AnimationToolScene
{
    public required AnimationToolManager Manager { get; init; }
    public required AnimationTool_FrameData Grid { get; init; }
    public required AnimationTool_TableData Browser { get; init; }
    public required AnimationTool_DetailInfo Inspector { get; init; }
    public required AnimationTool_AnimationPlay Preview { get; init; }
    /// <summary>
    /// Taken from the grid, not created by Build, so it can be read only once the grid has set it
    /// up.
    /// </summary>
    public required AnimationTool_KeyboardShortcut Keys { get; init; }
    /// <summary>
    /// Inactive until RequestClose finds unexported changes; Stay and a completed Close hide it
    /// again.
    /// </summary>
    public required SceneObject ClosePanel { get; init; }
    public required ToolPicker Picker { get; init; }
    public required UIAnimationCellParticlePanel ParticlePanel { get; init; }
    /// <summary>The sprite picker test panels, shown by the title bar's "Sprite test" button.</summary>
    public required SceneObject TestPanels { get; init; }
    public required AnimationTool TestPanel { get; init; }
    public required TestAnimationTool TestSpritePanel { get; init; }
    /// <summary>
    /// The canvas object that holds the panels and that FindButton searches. Names repeat below it:
    /// "Export" is both in the title bar and in the close panel, and "GetSprite" is in both test
    /// panels. FindButton returns just the first match, so a new button needs a name of its own to
    /// be found reliably.
    /// </summary>
    public required SceneObject Root { get; init; }

    /// <summary>A button of the tool by its object name.</summary>
    public Button? FindButton(string name) =>
        Root.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.SceneObject.Name == name);

    /// <summary>True once the user chose to close (nothing unexported, or discarded, or exported).</summary>
    public bool CloseAllowed { get; private set; }

    /// <summary>
    /// The window asks to close: allowed at once without unexported changes; otherwise the close panel
    /// asks to export, discard or stay, and the window stays open until the user chooses.
    /// </summary>
    public bool RequestClose()
    {
        // CloseAllowed is needed beside the flag because "Close without" leaves
        // HasUnexportedChanges true. It is not reset, so after one completed Close every later
        // request passes.
        if (CloseAllowed || !Manager.HasUnexportedChanges) return true;
        ClosePanel.SetActive(true);
        return false;
    }

    /// <summary>Selects "GROUP/ID" (the id after the last '/') as if clicked in the browser; false when there is none.</summary>
    public bool Open(string groupAndId)
    {
        // The last slash is the cut, so a group key may contain slashes itself: "A/B/walk" gives
        // the group "A/B" and the id "walk". Text without a slash gives -1 and is refused.
        var cut = groupAndId.LastIndexOf('/');
        if (cut < 0) return false;
        // Searches the reference table, not the working one, so an animation that was only saved
        // in this session is not found here.
        var group = Manager.GetAnimationTableAsset().SpriteAniGroupData_List.FirstOrDefault(g => g.AniResourceKey == groupAndId[..cut]);
        var animation = group?.SpriteAnimation_List.FirstOrDefault(a => a.AnimationID == groupAndId[(cut + 1)..]);
        if (group is null || animation is null) return false;
        // The group must come first: a changed group releases the frame grid, and the animation
        // then fills it. In the other order the grid would be emptied again after loading.
        Manager.ChangeGroupSelect(group);
        Manager.ChangeAnimationData(animation);
        // Means that the entry exists in the table; the manager's two calls report nothing back
        // about the selection itself.
        return true;
    }

    /// <summary>
    /// Finishes the close panel's choice: true exports first, false drops the unexported changes.
    /// </summary>
    private void Close(bool export)
    {
        // After a failed export the panel stays up and CloseAllowed stays false, so the changes
        // are still in memory and the user can try again or choose otherwise. Manager.Export has
        // already shown the reason in the notice.
        if (export && !Manager.Export()) return;
        // Set before Quit, so that a RequestClose made while the application is quitting returns
        // true instead of asking again.
        CloseAllowed = true;
        ClosePanel.SetActive(false);
        Manager.Host.Application.Quit();
    }

    /// <summary>Builds the tool on <paramref name="host"/> (the presentation layer installed) over the table file.</summary>
    public static AnimationToolScene Build(GameHost host, string tablePath)
    {
        // A missing or unreadable file gives an empty table, so the tool still opens, with nothing
        // to browse.
        var real = AnimationTableFile.Load(tablePath) ?? new AnimationTableAsset();
        // Saves change this object in place. If it were the same object as the reference table,
        // each save would alter the reference too, and the manager's ReferenceEquals test could
        // not tell a change to one from a change to the other.
        var working = AnimationTableFile.Load(tablePath) ?? new AnimationTableAsset();
        // The two reads must be separate objects: the loader keeps one object per text asset.
        if (ReferenceEquals(real, working)) working = AnimationTableFile.Load(tablePath) ?? new AnimationTableAsset();

        var canvas = UiKit.Canvas(host, "AnimationTool");
        var root = canvas.SceneObject;
        root.Image("Backdrop", UiColors.Track).Stretch();

        var manager = new SceneObject(host, "AnimationToolManager").AddComponent<AnimationToolManager>();
        manager.m_animationTableAsset = real;
        manager.m_dummyAnimationTableAsset = working;
        // The export goes back to the path the tables were read from.
        manager.ExportPath = tablePath;

        // Title bar.
        var title = root.Image("Title", UiColors.Panel).Size(1080, 70).At(Anchor.TopLeft);
        var showHide = title.SceneObject.Button("ShowHide", "<", null, UiColors.PanelLight, 32).Size(60, 56).At(Anchor.Left, 8, 0);
        title.SceneObject.Label("Caption", "Animation tool", 34, UiColors.Text, TextAnchor.MiddleLeft).Size(360, 60).At(Anchor.Left, 80, 0);
        title.SceneObject.Label("Keys", "Ctrl+S save  Ctrl+C/V copy/paste  Del clear  F3/F4 step  P shot  right click: particle", 17, UiColors.TextDim, TextAnchor.MiddleLeft).Size(275, 66).At(Anchor.Left, 325, 0);
        var export = title.SceneObject.Button("Export", "Export", () => manager.Export(), UiColors.Button, 28).Size(150, 56).At(Anchor.Right, 150, 0);
        // Declared before it has a value because the Quit handler below captures the variable, not
        // its content. It is assigned near the end of Build, before a click can arrive.
        AnimationToolScene? scene = null;
        // Quits directly only when RequestClose agrees; otherwise that call has opened the close
        // panel, whose buttons take over.
        title.SceneObject.Button("Quit", "Quit", () => { if (scene!.RequestClose()) host.Application.Quit(); }, UiColors.ButtonAlt, 28).Size(130, 56).At(Anchor.Right, 10, 0);
        _ = export;

        // Browser.
        // The browser hangs from the middle of an 860-wide dock at the left: its x is -430 while shown (at the
        // window's left edge) and -830 while slid away (its last 30 pixels left in view as a handle).
        var browserDock = root.Panel("BrowserDock").Size(860, 830).At(Anchor.TopLeft, 0, 72);
        var browserPanel = browserDock.SceneObject.Image("Browser", UiColors.Panel).Size(430, 830).At(Anchor.Top);
        // With the pivot on the left edge, the anchored x places that edge relative to the dock's
        // middle at 430: -430 gives 0, and -830 gives -400, which leaves 30 of the 430 pixels in
        // view. Pivot and position are set after At so that these values are the ones that stand.
        browserPanel.Rect.Pivot = new System.Numerics.Vector2(0, 1);
        browserPanel.Rect.AnchoredPosition = new System.Numerics.Vector2(-430, 0);
        var browser = browserPanel.SceneObject.AddComponent<AnimationTool_TableData>();
        var body = browserPanel.SceneObject.Panel("Body").Stretch();
        browser.m_body = body.SceneObject;
        // This button sits in the title bar, outside the sliding panel, so it stays in reach while
        // the browser is hidden.
        browser.m_showHideButton = showHide;
        browser.m_dummyToggle = body.SceneObject.Toggle("Working", "Working table", false).Size(400, 56).At(Anchor.TopLeft, 15, 8);
        // The toggle's parts are looked up by object name, and a part that is not found is
        // skipped, leaving its default look.
        browser.m_dummyToggle.SceneObject.Find("Box")?.GetComponent<Image>()?.Size(44, 44).At(Anchor.Left);
        if (browser.m_dummyToggle.SceneObject.Find("Label")?.GetComponent<Label>() is { } toggleLabel)
        {
            toggleLabel.FontSize = 28;
            // The left inset of 60 clears the 44-pixel box and leaves a gap of 16.
            toggleLabel.Stretch(60, 0, 0, 0);
        }
        body.SceneObject.Label("Groups", "Groups", 28, UiColors.Accent, TextAnchor.MiddleLeft).Size(300, 40).At(Anchor.TopLeft, 15, 70);
        browser.m_mergeButton = body.SceneObject.Button("Merge", "Merge", null, UiColors.Button, 24).Size(120, 44).At(Anchor.TopLeft, 295, 68);
        var groups = body.SceneObject.Panel("GroupList").Size(400, 250).At(Anchor.TopLeft, 15, 112).Vertical(4);
        browser.m_groupRoot = groups.SceneObject;
        browser.m_newGroupButton = body.SceneObject.Button("NewGroup", "+ Group", null, UiColors.Button, 26).Size(200, 50).At(Anchor.TopLeft, 15, 370);
        // Lies in the same place as the "+ Group" button, so the two cannot be used at once. Build
        // hides neither; the browser receives both, along with the OK button. The animation
        // controls at y 772 are arranged the same way.
        browser.m_newGroupField = body.SceneObject.TextInput("NewGroupName", "group key").Size(300, 50).At(Anchor.TopLeft, 15, 370);
        browser.m_newGroupField.TextComponent!.FontSize = 26;
        browser.m_newGroupConfirm = body.SceneObject.Button("NewGroupConfirm", "OK", null, UiColors.Button, 26).Size(90, 50).At(Anchor.TopLeft, 325, 370);
        body.SceneObject.Label("Animations", "Animations", 28, UiColors.Accent, TextAnchor.MiddleLeft).Size(300, 40).At(Anchor.TopLeft, 15, 430);
        var animations = body.SceneObject.Panel("AnimationList").Size(400, 290).At(Anchor.TopLeft, 15, 472).Clip().Vertical(4);
        browser.m_animationRoot = animations.SceneObject;
        browser.m_newAnimationButton = body.SceneObject.Button("NewAnimation", "+ Animation", null, UiColors.Button, 26).Size(200, 50).At(Anchor.TopLeft, 15, 772);
        browser.m_newAnimationField = body.SceneObject.TextInput("NewAnimationName", "animation id").Size(300, 50).At(Anchor.TopLeft, 15, 772);
        browser.m_newAnimationField.TextComponent!.FontSize = 26;
        browser.m_newAnimationConfirm = body.SceneObject.Button("NewAnimationConfirm", "OK", null, UiColors.Button, 26).Size(90, 50).At(Anchor.TopLeft, 325, 772);

        // A child of the root and not of the browser's body, so it does not slide away with the
        // browser.
        var merge = root.Image("MergePanel", UiColors.Panel).Size(430, 500).At(Anchor.TopLeft, 0, 300);
        merge.SceneObject.Label("Caption", "Merge two animations", 28, UiColors.Accent, TextAnchor.MiddleLeft).Size(400, 50).At(Anchor.TopLeft, 15, 10);
        browser.m_mergePanel = merge.SceneObject;
        // The three dropdowns start without options; the browser holds them and has to fill them.
        browser.m_mergeGroupList = merge.SceneObject.Dropdown("MergeGroup", []).Size(400, 70).At(Anchor.TopLeft, 15, 70);
        browser.m_mergeFirstList = merge.SceneObject.Dropdown("MergeFirst", []).Size(400, 70).At(Anchor.TopLeft, 15, 160);
        browser.m_mergeSecondList = merge.SceneObject.Dropdown("MergeSecond", []).Size(400, 70).At(Anchor.TopLeft, 15, 250);
        browser.m_mergeCreate = merge.SceneObject.Button("MergeCreate", "Create", null, UiColors.Button, 28).Size(190, 70).At(Anchor.TopLeft, 15, 400);
        browser.m_mergeClose = merge.SceneObject.Button("MergeClose", "Close", null, UiColors.ButtonAlt, 28).Size(190, 70).At(Anchor.TopLeft, 225, 400);

        // Preview: a camera films the character, made of one sprite renderer per part, into a picture
        // that fills the preview area; the character stands on a ground line in the lower third.
        ToolArt.Register(host);
        var previewArea = root.Panel("PreviewArea").Size(1080, 830).At(Anchor.TopLeft, 0, 72);
        // These insets match a shown browser, which is how the tool starts. The preview gets the
        // same area through m_area, and the manager tells it of later changes through
        // SetBrowserShown.
        previewArea.SetInsets(AnimationTool_AnimationPlay.BrowserWidth, AnimationTool_AnimationPlay.AreaTop, 0, AnimationTool_AnimationPlay.AreaBottom);
        // Used for the render texture and for the drag sensitivity below, which must agree for the
        // character to follow the pointer.
        var pictureHeight = 830;
        var film = new RenderTexture(1080, pictureHeight) { Name = "AnimationToolPreview" };
        var cameraObj = new SceneObject(host, "PreviewCamera");
        cameraObj.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = AnimationTool_AnimationPlay.ViewHalfHeight;
        camera.BackgroundColor = UiColors.Field;
        camera.TargetTexture = film;
        var picture = previewArea.SceneObject.Panel("PreviewBackground").Stretch(4, 0, 0, 0);
        picture.SceneObject.AddComponent<RawImage>().RenderTexture = film;
        var ground = new SceneObject(host, "PreviewGround");
        // The same height as the character's below; change both together, or the character no
        // longer stands on the line.
        ground.Transform.Position = new System.Numerics.Vector3(0, -1.2f, 0);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = host.Present().Art.White;
        groundRenderer.DrawMode = SpriteDrawMode.Sliced;
        groundRenderer.Size = new System.Numerics.Vector2(6f, 0.03f);
        groundRenderer.Color = UiColors.PanelLight;
        // Keeps the line behind the character's parts as long as their order in layer is above
        // -1000.
        groundRenderer.SortingOrder = -1000;
        var character = new SceneObject(host, "PreviewCharacter");
        character.Transform.Position = new System.Numerics.Vector3(0, -1.2f, 0);
        // The drag controller gets the outer object and the preview this inner one, so a dragged
        // position and a frame's displacement add up instead of overwriting each other.
        var worldRoot = new SceneObject("WorldPosRoot", character);
        var preview = previewArea.SceneObject.AddComponent<AnimationTool_AnimationPlay>();
        preview.m_worldposRoot = worldRoot;
        preview.m_area = previewArea;
        // A function and not a string, so the preview sees the group that is current when it asks,
        // not the empty name of this moment.
        preview.GroupKey = () => manager.SpriteAnimationGroupName;
        preview.m_missingLabel = previewArea.SceneObject.Label("Missing", "", 22, UiColors.TextDim, TextAnchor.LowerLeft).Stretch(14, 8, 8, 8);
        // Comes after the root, area, group key and label are assigned, so that the preview can
        // use them while it builds.
        preview.Build();
        var controller = picture.SceneObject.AddComponent<AnimationTool_AnimationCharacterController>();
        controller.m_characterTransform = character;
        // World units per picture pixel: the camera shows twice the half height over 830 pixels,
        // so a drag of 83 pixels moves the character a tenth of the view's height.
        controller.m_characterMoveSensitivity = 2 * AnimationTool_AnimationPlay.ViewHalfHeight / pictureHeight;
        // Later siblings are drawn on top. The preview area was created after the dock and would
        // cover it, so the dock is raised first and the merge panel then goes above the dock.
        browserDock.SceneObject.SetAsLastSibling();
        merge.SceneObject.SetAsLastSibling();

        // Inspector.
        var inspectorPanel = root.Image("Inspector", UiColors.Panel).Size(1080, 156).At(Anchor.TopLeft, 0, 904);
        var inspector = inspectorPanel.SceneObject.AddComponent<AnimationTool_DetailInfo>();
        // Makes one captioned number field. The caption tile is also the drag handle that acts on
        // the field. Columns are 214 apart (84 tile, 4 gap, 120 field, 6 gap), so column 4 starts
        // at 866 and ends at 1074, inside the 1080 width.
        TextInput Field(string name, int column, int line)
        {
            var x = 10 + column * 214;
            var y = 8 + line * 74;
            var handle = inspectorPanel.SceneObject.Image(name + "Handle", UiColors.PanelLight).Size(84, 64).At(Anchor.TopLeft, x, y);
            handle.SceneObject.Label("Caption", name, 22, UiColors.TextDim).Stretch();
            var field = inspectorPanel.SceneObject.TextInput(name, "").Size(120, 64).At(Anchor.TopLeft, x + 88, y);
            field.TextComponent!.FontSize = 26;
            var drag = handle.SceneObject.AddComponent<AnimationTool_DetailInfoDragInputSystem>();
            drag.m_targetInputField = field;
            return field;
        }
        inspector.m_depth = Field("Depth", 0, 0);
        inspector.m_localPosX = Field("Pos X", 1, 0);
        inspector.m_localPosY = Field("Pos Y", 2, 0);
        inspector.m_characterPosX = Field("Char X", 3, 0);
        inspector.m_characterPosY = Field("Char Y", 4, 0);
        inspector.m_localRotX = Field("Rot X", 0, 1);
        inspector.m_localRotY = Field("Rot Y", 1, 1);
        inspector.m_localRotZ = Field("Rot Z", 2, 1);
        inspector.m_localScaleX = Field("Scale X", 3, 1);
        inspector.m_localScaleY = Field("Scale Y", 4, 1);
        // Runs after all ten fields are assigned, since it is the inspector's one chance here to
        // hook them up.
        inspector.Init();

        // Grid.
        var gridPanel = root.Image("FrameGrid", UiColors.Panel).Size(1080, 1920 - 1062 - 56).At(Anchor.TopLeft, 0, 1062);
        var grid = gridPanel.SceneObject.AddComponent<AnimationTool_FrameData>();
        grid.m_nameLabel = gridPanel.SceneObject.Label("Name", "", 30, UiColors.Accent, TextAnchor.MiddleLeft).Size(250, 60).At(Anchor.TopLeft, 10, 4);
        grid.m_kindDropdown = gridPanel.SceneObject.Dropdown("Kind", AnimationTool_FrameData.KindNames).Size(200, 60).At(Anchor.TopLeft, 265, 4);
        grid.m_kindDropdown.CaptionText!.FontSize = 28;
        grid.m_durationField = gridPanel.SceneObject.TextInput("Duration", "s").Size(120, 60).At(Anchor.TopLeft, 475, 4);
        grid.m_durationField.TextComponent!.FontSize = 28;
        grid.m_playButton = gridPanel.SceneObject.Button("Play", "Play", null, UiColors.Button, 28).Size(110, 60).At(Anchor.TopLeft, 605, 4);
        grid.m_addFrameButton = gridPanel.SceneObject.Button("AddFrame", "+ Frame", null, UiColors.Button, 28).Size(140, 60).At(Anchor.TopLeft, 725, 4);
        grid.m_frameTotalCount = gridPanel.SceneObject.Label("Total", "", 26, UiColors.Text, TextAnchor.MiddleLeft).Size(190, 60).At(Anchor.TopLeft, 880, 4);
        // The cells start 8 pixels after the part column's width and end at 1074, which leaves a
        // margin of 6 at the right.
        var gridWidth = 1080 - AnimationTool_FrameData.PartColumnWidth - 14;
        // Has the same x and width as the cells, so each frame number stands above its column;
        // both are clipped at the same edges.
        var numbers = gridPanel.SceneObject.Panel("Numbers").Size(gridWidth, AnimationTool_FrameData.NumberHeight).At(Anchor.TopLeft, AnimationTool_FrameData.PartColumnWidth + 8, 70).Clip();
        grid.m_numberRoot = numbers.SceneObject;
        // Top and height equal those of the cells, so part names and rows line up. A change to the
        // 9 rows has to be made in both places.
        var partNames = gridPanel.SceneObject.Panel("Parts").Size(AnimationTool_FrameData.PartColumnWidth, 9 * AnimationTool_FrameData.CellHeight).At(Anchor.TopLeft, 4, 118);
        grid.m_partRoot = partNames.SceneObject;
        var cells = gridPanel.SceneObject.Image("Cells", UiColors.Track).Size(gridWidth, 9 * AnimationTool_FrameData.CellHeight).At(Anchor.TopLeft, AnimationTool_FrameData.PartColumnWidth + 8, 118).Clip();
        grid.m_cellRoot = cells.SceneObject;
        // Sits on the cells' own object so that it receives the wheel events that land there.
        var scroller = cells.SceneObject.AddComponent<GridScroller>();
        scroller.Grid = grid;
        grid.m_animationTool_DetailInfo = inspector;

        // Notice line.
        var notice = root.Label("Notice", "", 30, UiColors.Accent).Size(1080, 56).At(Anchor.BottomLeft);
        // Hidden until ShowNoticeMsg activates it; the manager's Update hides it again when the
        // time is up.
        notice.SceneObject.SetActive(false);
        manager.m_noticeMsg = notice;

        // The host's picker (sprites for a row, effects for a cell) and the cells' particle panel.
        var picker = ToolPicker.Create(root);
        // One picker serves the grid and both test panels.
        grid.Picker = picker;
        var particlePanel = UIAnimationCellParticlePanel.Create(root);
        // The panel does not know the picker; it asks the grid, which opens it for the cell
        // concerned.
        particlePanel.OpenPicker = grid.OpenParticlePicker;
        grid.ParticlePanel = particlePanel;

        // The sprite picker test panels, over the preview.
        var tests = root.Image("SpriteTests", UiColors.Panel).Size(640, 400).At(Anchor.TopRight, 0, 72).Round(0.04f);
        var testRow = tests.SceneObject.Panel("Row").Stretch(10, 50, 10, 10).Horizontal(20, controlHeight: false).SceneObject;
        tests.SceneObject.Label("Caption", "Sprite picker test", 26, UiColors.Accent, TextAnchor.MiddleLeft).Size(500, 40).At(Anchor.TopLeft, 14, 6);
        tests.SceneObject.Button("CloseTests", "x", () => tests.SceneObject.SetActive(false), UiColors.ButtonAlt, 26).Size(52, 44).At(Anchor.TopRight, 8, 4);
        var testPanel = AnimationTool.Create(testRow);
        var testSpritePanel = TestAnimationTool.Create(testRow);
        // Evaluated at each click, so it follows the current group; while no group is selected the
        // player's sprites are offered.
        List<ToolSprite> GroupSprites() => ToolArt.SpritesOf(host, manager.SpriteAnimationGroupName is { Length: > 0 } g ? g : Define.PlayerSpriteResourceName);
        testPanel.HostPicker = panel => picker.OpenSprites("Sprite to show", GroupSprites(), list =>
        {
            // Adds one image per picked sprite and keeps those of earlier picks.
            foreach (var sprite in list) panel.CreatedRawImage().Texture = sprite.Texture;
        });
        // The panel argument is ignored because it is typed as the base class, which has no
        // RecvSprite; the captured variable has the derived type.
        testSpritePanel.HostPicker = _ => picker.OpenSprites("Sprite to receive", GroupSprites(), testSpritePanel.RecvSprite);
        tests.SceneObject.SetActive(false);
        title.SceneObject.Button("SpriteTest", "Sprite test", () =>
        {
            tests.SceneObject.SetActive(!tests.SceneObject.ActiveSelf);
            // Raises the panel above siblings that were created after it.
            tests.SceneObject.SetAsLastSibling();
        }, UiColors.PanelLight, 24).Size(160, 56).At(Anchor.Right, 310, 0);

        // Close confirmation.
        var close = root.Image("ClosePanel", new Color(0, 0, 0, 0.7f)).Stretch();
        var box = close.SceneObject.Image("Box", UiColors.Panel).Size(760, 300).At(Anchor.Center);
        box.SceneObject.Label("Question", "The working table has changes that are not exported.", 30, UiColors.Text).Size(700, 120).At(Anchor.Top, 0, 20);
        close.SceneObject.SetActive(false);

        manager.m_animationTool_TableData = browser;
        manager.m_animationTool_FrameData = grid;
        manager.m_animationTool_AnimationPlay = preview;
        // Must follow the three assignments above: the manager skips a panel that is null, so one
        // assigned later would stay uninitialised without any error.
        manager.InitPanels();

        // Also gives the Quit handler its target. It comes after InitPanels because Keys is read
        // from the grid, and nothing in Build assigns that field.
        scene = new AnimationToolScene
        {
            Manager = manager,
            Grid = grid,
            Browser = browser,
            Inspector = inspector,
            Preview = preview,
            Keys = grid.m_animationTool_KeyboardShortcut!,
            ClosePanel = close.SceneObject,
            Picker = picker,
            ParticlePanel = particlePanel,
            TestPanels = tests.SceneObject,
            TestPanel = testPanel,
            TestSpritePanel = testSpritePanel,
            Root = root,
        };
        // The close panel's buttons are added last because their handlers need the finished scene.
        box.SceneObject.Button("Export", "Export and close", () => scene.Close(true), UiColors.Button, 28).Size(260, 70).At(Anchor.BottomLeft, 20, 20);
        box.SceneObject.Button("Discard", "Close without", () => scene.Close(false), UiColors.ButtonAlt, 28).Size(230, 70).At(Anchor.Bottom, 0, 20);
        // Only hides the panel; the changes remain unexported, so the next close request asks
        // again.
        box.SceneObject.Button("Stay", "Stay", () => close.SceneObject.SetActive(false), UiColors.PanelLight, 28).Size(200, 70).At(Anchor.BottomRight, 20, 20);
        return scene;
    }
}

/// <summary>Scrolls the grid sideways with the mouse wheel over the cells.</summary>
public sealed class GridScroller : Component, IScrollHandler
{
    public AnimationTool_FrameData? Grid;

    /// <summary>
    /// Only the direction counts, not the size: a delta of 3 gives ScrollBy(-1), one of -0.5 gives
    /// ScrollBy(1), and 0 gives 0. Without a grid the event does nothing.
    /// </summary>
    public void OnScroll(PointerEventData e) => Grid?.ScrollBy(-MathF.Sign(e.ScrollDelta.Y));
}
