using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>A picture under a mirrored parent is drawn where its layout places it, flipped, not beside it.</summary>
public sealed class MirroredImageTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    public void A_mirrored_picture_is_drawn_over_its_own_rectangle_with_its_source_flipped(float scaleX, float scaleY)
    {
        using var ui = new UiFixture();
        var white = new Texture("white", 4, 4);
        var sprite = new Sprite("white", white);
        var holder = ui.Root.Image("Holder", UiColors.Field).At(Anchor.Center).Size(400, 300);
        // Off the holder's centre, so that a mirror about the pivot moves it to the other side.
        var picture = holder.SceneObject.Image("Picture", sprite).At(Anchor.TopLeft, 20, 30).Size(120, 60);
        holder.SceneObject.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        ui.Step();

        var laidOut = picture.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var drawn = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Texture && c.Texture == white);
        Assert.Equal(laidOut.X, drawn.Rect.X, 1);
        Assert.Equal(laidOut.Y, drawn.Rect.Y, 1);
        Assert.Equal(laidOut.Width, drawn.Rect.Width, 1);
        Assert.Equal(laidOut.Height, drawn.Rect.Height, 1);
        Assert.Equal(scaleX < 0, drawn.Source.Width < 0);
        Assert.Equal(scaleY < 0, drawn.Source.Height < 0);
    }
}
