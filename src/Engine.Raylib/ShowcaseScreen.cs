/*
 * Build fills a host with one fixed scene: a field of sprites and sparks seen by a main camera, a
 * canvas of controls, and a second camera whose texture is shown on that canvas. Presentation is
 * installed first, because the art and the sorting layers used afterwards come from it. Content
 * follows from loop counters rather than random numbers, so equal arguments ask for the same
 * screen. The icon grid comes late, since it pads the canvas up to the requested count. The
 * returned Built carries the totals that UiBenchmark prints.
 */
using System.Numerics;
using Korvane.Engine.Particles;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane.Engine.Raylib;

/// <summary>
/// A screen with every control and a field of sprites, built with the screen helpers. The UI benchmark
/// draws it and the window test takes its picture.
/// </summary>
public static class ShowcaseScreen
{
    /// <summary>
    /// Graphics is counted on the finished canvas and can differ from the number requested; Sprites
    /// repeats the argument.
    /// </summary>
    public sealed record Built(Canvas Canvas, Camera Camera, int Graphics, int Sprites);

    /// <summary>
    /// Indexed modulo its length for characters and icons, but the list rows take entry 2 directly,
    /// so keep at least three colours.
    /// </summary>
    private static readonly Color[] Grades =
    {
        Color.FromBytes(150, 150, 150), Color.FromBytes(90, 190, 90), Color.FromBytes(70, 140, 230),
        Color.FromBytes(170, 90, 220), Color.FromBytes(240, 170, 40), Color.FromBytes(230, 70, 70),
    };

    /// <summary>Builds the screen on a host: about <paramref name="uiElements"/> graphics and <paramref name="sprites"/> sprites.</summary>
    public static Built Build(GameHost host, int uiElements = 300, int sprites = 200)
    {
        var present = Presentation.Install(host);
        var art = present.Art;

        // The world: a camera over a field of placeholder characters and icons.
        var camObj = new SceneObject(host, "Camera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromBytes(30, 46, 58);
        // SortingLayerName below refers to these layers by string, so a rename has to be made in
        // both places.
        present.World.SortingLayers.Define("Background", "Characters", "Effects");
        var field = new SceneObject(host, "Field");
        var kinds = Enum.GetValues<PlaceholderArt.Silhouette>();
        var parts = kinds.Select((k, i) => art.Character(k.ToString(), k, Grades[i % Grades.Length])).ToArray();
        var glow = new Material("Sprite") { GlowColor = Color.White, Glow = 0.35f };
        for (var i = 0; i < sprites; i++)
        {
            var obj = new SceneObject(host, "Sprite" + i, field);
            // Twenty sprites to a row, with integer division giving the row: sprite 0 is at (-5,
            // -9), and sprite 199 (column 19, row 9) at (5.45, 8.1).
            obj.Transform.LocalPosition = new Vector3(-5 + (i % 20) * 0.55f, -9 + (i / 20) * 1.9f, 0);
            var sr = obj.AddComponent<SpriteRenderer>();
            var p = parts[i % parts.Length];
            // The differing moduli mix part, layer, order and flip. Sprite 30 is a weapon on
            // Background with order 2, unflipped and glowing.
            sr.Sprite = (i % 4) switch { 0 => p.Body, 1 => p.Head, 2 => p.Weapon, _ => p.Hand };
            sr.SortingLayerName = i % 3 == 0 ? "Background" : "Characters";
            sr.SortingOrder = i % 7;
            sr.FlipX = i % 2 == 1;
            // Multiples of ten are even, so glowing sprites are never flipped and are only bodies
            // or weapons. They share one material, so changing it changes them all.
            if (i % 10 == 0) sr.SharedMaterial = glow;
        }
        var sparks = new SceneObject(host, "Sparks");
        sparks.Transform.LocalPosition = new Vector3(2, 4, 0);
        // Sparks alter the picture from frame to frame, so UiBenchmark looks for an emitter under
        // each scene root and stops it before measuring.
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // The engine's own painted dot: the showcase has none of the game's pictures.
        emitter.Sprite = art.Circle;
        emitter.SortingLayerName = "Effects";
        emitter.StartColor = Color.Yellow;
        emitter.Rate = 30;
        emitter.Gravity = new Vector2(0, -2);

        // The interface.
        var canvas = UiKit.Canvas(host, "Showcase", 10);
        var root = canvas.SceneObject;
        var top = root.Image("TopBar", UiColors.Panel).At(Anchor.TopStretch).Height(150);
        var title = top.SceneObject.Label("Title", "<b>Korvane</b> <color=#FFD040>UI</color> <s>draft</s> <size=30>showcase</size>", 64).Stretch(30, 10, 30, 10);
        title.UseGradient = true;
        title.GradientTop = Color.White;
        title.GradientBottom = Color.FromBytes(160, 200, 255);
        var panel = root.Image("Controls", art.Panel, UiColors.PanelLight).Stretch(30, 180, 30, 1000);
        panel.Type = ImageType.Sliced;
        var column = panel.SceneObject.Panel("Column").Stretch(30)
            .Vertical(spacing: 16, align: TextAnchor.UpperLeft, controlWidth: false);
        var row1 = column.SceneObject.Panel("Row1").Size(960, 110).Horizontal(spacing: 20);
        row1.SceneObject.Button("Ok", "OK").Size(220, 110);
        row1.SceneObject.Button("Cancel", "Cancel", color: UiColors.ButtonAlt).Size(220, 110);
        row1.SceneObject.HoldButton("Hold", "+1").Size(160, 110);
        row1.SceneObject.Toggle("Sound", "Sound", isOn: true).Size(300, 100);
        var row2 = column.SceneObject.Panel("Row2").Size(960, 110).Horizontal(spacing: 20);
        row2.SceneObject.Slider("Volume", 0, 1, 0.6f).Size(420, 40);
        row2.SceneObject.Dropdown("Language", new[] { "English", "Deutsch", "Español" }).Size(400, 100);
        var row3 = column.SceneObject.Panel("Row3").Size(960, 110).Horizontal(spacing: 20);
        var input = row3.SceneObject.TextInput("Name", "Player name", 16).Size(520, 100);
        // Holds a bare "<", the character that opens a tag in the title's markup.
        input.Text = "Ayla <3";
        var fill = row3.SceneObject.Image("Gauge", UiColors.Accent).Size(200, 40);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        var pie = row3.SceneObject.Image("Cooldown", new Color(0, 0, 0, 0.6f)).Size(100, 100);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.4f;
        var faded = column.SceneObject.Label("Faded", "An opacity group at half strength, not interactable", 34).Size(960, 60).Opacity(0.5f, interactable: false);
        faded.Alignment = TextAnchor.MiddleLeft;

        // A scroll view with a wrapped text and a bound scrollbar.
        var scroll = root.ScrollView("Notes").At(Anchor.Left, 30, -250).Size(480, 520);
        scroll.Content!.Vertical(spacing: 10, padding: Padding.All(16), controlHeight: true).Fit();
        for (var i = 0; i < 8; i++)
            scroll.Content!.SceneObject.Label("Note" + i, $"Note {i + 1}: a wrapped line of text that needs more than one line.", 30, alignment: TextAnchor.UpperLeft);
        // Same offset and height as the scroll view, starting 5 units past its right edge (30 +
        // 480 = 510).
        var bar = root.Scrollbar("NotesBar").At(Anchor.Left, 515, -250).Size(24, 520);
        scroll.VerticalScrollbar = bar;

        // A recycling list.
        var list = root.RecyclingList("Rows", 90, parent =>
        {
            var r = parent.Image("Row", UiColors.Panel).Round(0.2f);
            r.SceneObject.Image("Icon", art.Circle, Grades[2]).At(Anchor.Left, 10, 0).Size(70, 70);
            r.SceneObject.Label("Text", "", 30, alignment: TextAnchor.MiddleLeft).Stretch(100, 0, 10, 0);
            return r.SceneObject;
        }, (row, index) => row.Find("Text")!.GetComponent<Label>()!.Text = "Rank " + (index + 1), 1000).At(Anchor.Right, 30, -250).Size(480, 520);
        list.Spacing = 8;

        // A grid of icons fills the rest, up to the requested number of graphics.
        var grid = root.Panel("Icons").Stretch(30, 1500, 30, 30).Grid(new Vector2(96, 96), spacing: 8).Clip();
        var shapes = Enum.GetValues<IconShape>();
        // Counts what the canvas holds so far; the loop below adds only the shortfall, and no
        // icons when the controls already reach uiElements.
        var graphics = root.GetComponentsInChildren<Graphic>().Count;
        var icons = new Sprite[shapes.Length * Grades.Length];
        // Shape, colour and caption wrap separately: icon 30 has colour 0 and caption "E3".
        for (var i = 0; i < icons.Length; i++)
            icons[i] = art.Icon($"icon{i}", shapes[i % shapes.Length], Grades[i % Grades.Length], ((char)('A' + i % 26)).ToString() + (i % 9));
        for (var i = 0; graphics < uiElements; i++, graphics++)
            grid.SceneObject.Image("Icon" + i, icons[i % icons.Length]);
        // A picture of a render-texture camera.
        var rt = new RenderTexture(256, 256) { Name = "Portrait" };
        var portraitCam = new SceneObject(host, "PortraitCamera");
        // Shares x and y with sprite 0, so the portrait centres on it; move both together if the
        // field's origin changes.
        portraitCam.Transform.LocalPosition = new Vector3(-5, -9, -10);
        var pc = portraitCam.AddComponent<Camera>();
        pc.TargetTexture = rt;
        pc.OrthographicSize = 1.2f;
        pc.BackgroundColor = Color.FromBytes(60, 40, 70);
        var frame = root.Image("PortraitFrame", UiColors.Accent).At(Anchor.BottomRight, 40, 40).Size(236, 236).Round(0.1f);
        var picture = frame.SceneObject.Panel("Picture").Stretch(8).SceneObject.AddComponent<RawImage>();
        picture.RenderTexture = rt;

        // Counted again because the portrait's frame and picture were added after the icons had
        // filled the quota.
        return new Built(canvas, camera, root.GetComponentsInChildren<Graphic>().Count, sprites);
    }
}
