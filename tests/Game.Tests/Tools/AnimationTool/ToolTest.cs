using System.Numerics;
using Korvane.AnimationTool;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.AnimationTool;

/// <summary>
/// The animation tool's own scene on a headless host, over a small table written to the shipped-data
/// folder where the game reads its animation table.
/// </summary>
public abstract class ToolTest : GameTest
{
    /// <param name="table">The animation table the tool edits.</param>
    /// <param name="shippedBundles">Bundles of the shipped data the tool's game art reads (the sprite atlas), copied first.</param>
    protected ToolTest(string? table = null, params string[] shippedBundles)
    {
        foreach (var bundle in shippedBundles)
        {
            var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", bundle);
            var target = Path.Combine(AssetsFolder, "bundles", bundle);
            Directory.CreateDirectory(target);
            foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
        WriteAsset(AnimationTableFile.RelativePath, table ?? Fixture);
        Presentation.Install(Host);
        Scene = AnimationToolScene.Build(Host, TablePath);
        Step(2);
    }

    protected AnimationToolScene Scene { get; }

    protected AnimationTool_FrameData Grid => Scene.Grid;

    protected string TablePath => Path.Combine(AssetsFolder, AnimationTableFile.RelativePath);

    /// <summary>Group "Hero": "Walk" (four frames, Weapon sprites w0..w3, body b0..b3, 0.4 s) and "Idle"; group "Dummy": "Stand".</summary>
    protected const string Fixture = """
    {
      "SpriteAniGroupData_List": [
        { "AniResourceKey": "Hero", "SpriteAnimation_List": [
          { "AnimationGroup": 2, "AnimationID": "Walk", "Duration": 0.4, "Loop": true, "ActionDatas": [
            { "CharWorldPosition": [0.1, 0, 0], "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "b0" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "w0", "LocalPosition": [0.5, 0.25, 0] } ] },
            { "CharWorldPosition": [0.1, 0, 0], "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "b1" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "w1" } ] },
            { "CharWorldPosition": [0.1, 0, 0], "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "b2" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "w2" } ] },
            { "CharWorldPosition": [0.1, 0, 0], "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "b3" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "w3" } ] }
          ] },
          { "AnimationGroup": 1, "AnimationID": "Idle", "Duration": 1.0, "ActionDatas": [ { "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "i0" } ] } ] }
        ] },
        { "AniResourceKey": "Dummy", "SpriteAnimation_List": [ { "AnimationGroup": 1, "AnimationID": "Stand", "Duration": 1.0, "ActionDatas": [] } ] }
      ]
    }
    """;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Headless.Step();
    }

    /// <summary>A browser row by its name (groups first, then the animations of the current group).</summary>
    protected UIAnimationBrowserElement Row(string name) =>
        (UIAnimationBrowserElement?)Scene.Browser.m_createdAnimationGroup_Dic.GetValueOrDefault(name)
        ?? Scene.Browser.m_createdAnimationData_Dic.GetValueOrDefault(name)
        ?? throw new Xunit.Sdk.XunitException($"no browser row {name}");

    /// <summary>Clicks the middle of a control as the player would.</summary>
    protected void Click(Component control)
    {
        var rect = control.SceneObject.GetComponent<LayoutRect>()!;
        Assert.True(rect.WasDrawn, $"{control.SceneObject.Name} is not on screen");
        Headless.Input.PressPointer(rect.ScreenRect.Center);
        Step();
        Headless.Input.ReleasePointer();
        Step(2);
    }

    /// <summary>Clicks the middle of a control with another mouse button.</summary>
    protected void ClickButton(Component control, PointerButton button)
    {
        var rect = control.SceneObject.GetComponent<LayoutRect>()!;
        Headless.Input.PressPointer(rect.ScreenRect.Center, button);
        Step();
        Headless.Input.ReleasePointer();
        Step(2);
    }

    /// <summary>Clicks with keys held (Shift, Ctrl).</summary>
    protected void ClickWith(Component control, params KeyCode[] held)
    {
        foreach (var k in held) Headless.Input.PressKey(k);
        Step();
        Click(control);
        foreach (var k in held) Headless.Input.ReleaseKey(k);
        Step();
    }

    /// <summary>Presses and releases a key while holding others.</summary>
    protected void Keys(KeyCode key, params KeyCode[] held)
    {
        foreach (var k in held) Headless.Input.PressKey(k);
        Step();
        Headless.Input.PressKey(key);
        Step();
        Headless.Input.ReleaseKey(key);
        Step();
        foreach (var k in held) Headless.Input.ReleaseKey(k);
        Step();
    }

    /// <summary>Opens group then animation through the browser rows.</summary>
    protected void Open(string group, string animation)
    {
        Click(Row(group).SelectButton!);
        Step();
        Click(Row(animation).SelectButton!);
        Step();
    }

    protected UIAnimationFrameDataCellElement Cell(AnimationPart part, int frame) => Grid.m_uIAnimationFrameDataCellElements[(int)part][frame];

    /// <summary>The sprite names of a row's cells, "" for an empty cell.</summary>
    protected string[] RowSprites(AnimationPart part) =>
        Grid.m_uIAnimationFrameDataCellElements[(int)part].Select(c => c.MyFrameCellData.mySprite?.Name ?? "").ToArray();

    /// <summary>The texts of this frame's draw list.</summary>
    protected List<string> DrawnTexts()
    {
        var found = new List<string>();
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text is { } text) found.Add(text);
        return found;
    }

    protected static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
}
