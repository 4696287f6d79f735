using System.Numerics;
using Korvane.Common;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Game.Tests.Support;
using Korvane.Tool;

namespace Korvane.Game.Tests.Core;

public class ScreenAndImageHelperTests : GameTest
{
    [Fact]
    public void A_flow_image_adds_its_image_and_feeds_the_speeds_to_its_material()
    {
        var obj = new SceneObject(Host, "Flow");
        var flow = obj.AddComponent<FlowImage>();
        flow.MoveSpeedX = 0.25f;
        flow.MoveSpeedY = -1f;
        flow.MainTexture = new Texture("clouds", 8, 8);
        flow.MainTexture_Tiling = new Vector2(2, 3);
        Headless.Step();

        Assert.NotNull(obj.GetComponent<Image>());
        var material = flow.myMaterial!;
        Assert.Equal(FlowImage.Shader, material.ShaderName);
        Assert.Equal(0.25f, material.GetFloat("_MainSpeedX"));
        Assert.Equal(-1f, material.GetFloat("_MainSpeedY"));
        Assert.Same(flow.MainTexture, material.GetTexture("_MainTex"));
        Assert.Equal(new Vector4(2, 3, 0, 0), material.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void A_mask_image_changes_nothing_without_its_image_and_otherwise_carries_both_textures()
    {
        var bare = new SceneObject(Host, "Bare").AddComponent<FlowMaskImage>();
        Headless.Step();
        Assert.Null(bare.myMaterial);
        Assert.Null(bare.GetComponent<Image>());

        var obj = new SceneObject(Host, "Masked");
        var image = obj.AddComponent<Image>();
        image.Sprite = new Sprite("s", new Texture("s", 2, 2));
        var masked = obj.AddComponent<FlowMaskImage>();
        masked.myImage = image;
        masked.MainTexture = new Texture("main", 4, 4);
        masked.MaskTexture = new Texture("mask", 4, 4);
        masked.MaskTexture_Offset = new Vector2(0.5f, 0);
        Headless.Step();

        Assert.Null(image.Sprite);
        var material = masked.myMaterial!;
        Assert.Equal("Quenfold/FlowMaskImage", material.ShaderName);
        Assert.Same(masked.MainTexture, material.GetTexture("_MainTex"));
        Assert.Same(masked.MaskTexture, material.GetTexture("_Mask"));
        Assert.Equal(new Vector4(1, 1, 0.5f, 0), material.GetVector("_Mask_ST"));
        Assert.False(material.HasProperty("_MaskSpeedX"));
    }

    [Fact]
    public void Emission_overrides_come_off_again_and_shared_materials_are_listed_once()
    {
        var root = new SceneObject(Host, "Root");
        var shared = new Material("Sprite");
        var a = new SceneObject("A", root).AddComponent<SpriteRenderer>();
        var b = new SceneObject("B", root).AddComponent<SpriteRenderer>();
        var off = new SceneObject("Off", root).AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        off.SharedMaterial = new Material("Other");
        off.Enabled = false;

        Assert.Equal(new[] { shared }, ShaderHelper.GetMaterials<SpriteRenderer>(root.Transform));
        Assert.Equal(new[] { shared }, ShaderHelper.GetSharedMaterials<SpriteRenderer>(root.Transform));

        ShaderHelper.SetEmission(root, Color.Red);
        Assert.Equal(Color.Red, ShaderHelper.GetPropertyBlock(a)!.GetColor(ShaderHelper.EmissionColor));
        ShaderHelper.ResetEmission(root);
        Assert.Null(ShaderHelper.GetPropertyBlock(a));
        Assert.Null(ShaderHelper.GetPropertyBlock(off));
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1536, 2048, 0.125f, 0.75f)]
    [InlineData(1080, 2400, 0f, 1f)]
    public void The_camera_keeps_a_centred_9_to_16_picture(int width, int height, float left, float viewWidth)
    {
        Host.SetScreenSize(width, height);
        var camera = new SceneObject(Host, "Camera").AddComponent<Camera>();
        camera.Viewport = new RectF(0, 0.1f, 1, 0.8f);
        var fit = camera.SceneObject.AddComponent<CameraResolution>();
        fit.clearColor = true;
        Headless.Step();

        Assert.Equal(left, camera.Viewport.X, 4);
        Assert.Equal(viewWidth, camera.Viewport.Width, 4);
        Assert.Equal(0.1f, camera.Viewport.Y);
        Assert.Equal(0.8f, camera.Viewport.Height);
        Assert.Equal(new Color(0, 0, 0, 1), camera.BackgroundColor);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_safe_area_root_stays_within_the_screen(int width, int height)
    {
        Host.SetScreenSize(width, height);
        var rect = new SceneObject(Host, "Root").AddComponent<SafeArea>().SceneObject.GetComponent<LayoutRect>()!;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
    }

    [Fact]
    public void An_empty_container_goes_one_second_after_enabling_unless_disabled_first()
    {
        Headless.Step();
        var empty = new SceneObject(Host, "Empty");
        empty.AddComponent<AutoDestroyEmptyObject>();
        Headless.Run(55);
        Assert.True(empty.IsAlive());
        Headless.Run(10);
        Assert.False(empty.IsAlive());

        var kept = new SceneObject(Host, "Kept");
        kept.AddComponent<AutoDestroyEmptyObject>();
        Headless.Run(40);
        kept.SetActive(false);
        Headless.Run(60);
        Assert.True(kept.IsAlive());
        kept.SetActive(true);
        Headless.Run(50);
        Assert.True(kept.IsAlive());
        Headless.Run(15);
        Assert.False(kept.IsAlive());

        var full = new SceneObject(Host, "Full");
        var child = new SceneObject("Effect", full);
        full.AddComponent<AutoDestroyEmptyObject>();
        Headless.Run(90);
        Assert.True(full.IsAlive());
        SceneObject.Destroy(child);
        Headless.Run(65);
        Assert.False(full.IsAlive());
    }

#if DEBUG
    [Fact]
    public void The_debug_overlay_keeps_the_last_twenty_errors_oldest_first()
    {
        var overlay = new SceneObject(Host, "Debug").AddComponent<DebugToScreen>();
        overlay.Init();
        Korvane.Engine.Log.Warning("a warning");
        for (var i = 1; i <= 25; i++) Korvane.Engine.Log.Error("error " + i);

        Assert.Equal(20, overlay.myLogQueue.Count);
        Assert.StartsWith("\n [Error] : error 6", overlay.myLog);
        Assert.EndsWith("\n [Error] : error 25", overlay.myLog);
        Assert.DoesNotContain("warning", overlay.myLog);

        SceneObject.Destroy(overlay.SceneObject);
        Headless.Step();
        Korvane.Engine.Log.Error("after");
        Assert.DoesNotContain("after", overlay.myLog);
    }

    [Fact]
    public void The_bone_list_holds_the_posed_nodes_in_hierarchy_order_and_empties_without_a_skeleton()
    {
        var body = new SceneObject(Host, "Body");
        var hip = new SceneObject(Host, "Hip", body);
        var leg = new SceneObject(Host, "Leg", hip);
        new SceneObject(Host, "Shadow", body);
        var arm = new SceneObject(Host, "Arm", body);
        var list = body.AddComponent<ShowBones>();
        list.bones.Add(arm.Transform);
        list.ShowMyBones();
        Assert.Empty(list.bones);

        var skeleton = body.AddComponent<Korvane.Engine.Animation.SkeletonAnimation>();
        var key = new Korvane.Engine.Animation.BoneKey(0, Vector2.Zero, 0, Vector2.One);
        skeleton.AddClip(new Korvane.Engine.Animation.AnimationClip("walk", 1).Key("Arm", key).Key("Hip/Leg", key).Key("Missing", key));
        skeleton.AddClip(new Korvane.Engine.Animation.AnimationClip("idle", 1).Key("Hip", key).Key("Arm", key));
        list.ShowMyBones();
        Assert.Equal(new[] { hip, leg, arm }, list.bones.Select(b => b.SceneObject));
    }
#endif
}
