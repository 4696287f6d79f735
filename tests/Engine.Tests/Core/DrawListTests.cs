/*
 * Checks that a draw list whose places are filled again after a clear keeps nothing of the earlier
 * frame in them. Four differing commands are added and cleared, four picture draws are recorded in
 * their stead, and the result must equal commands built from nothing but the new arguments.
 */
using System.Numerics;

namespace Korvane.Engine.Tests.Core;

public class DrawListTests
{
    [Fact]
    public void A_picture_recorded_where_last_frames_command_stood_keeps_nothing_of_that_command()
    {
        var list = new DrawList();
        var old = new Texture("old", 2, 2);
        // Between them these set text, a character run, a value, flags, both colours, angle and
        // origin, so a field the picture call leaves unwritten shows as a leftover.
        var earlier = new[]
        {
            new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(1, 2, 3, 4), Text = "words", Value = 18, Color = Color.Red, Color2 = Color.Blue, Flags = DrawFlags.Bold | DrawFlags.Outline },
            new DrawCommand { Kind = DrawKind.Text, Chars = "a run of text".AsMemory(2, 3), Value = 12, Flags = DrawFlags.VerticalGradient, Color2 = Color.Green },
            new DrawCommand { Kind = DrawKind.Texture, Texture = old, Source = new RectF(0, 0, 2, 2), Rect = new RectF(5, 5, 9, 9), Angle = 30, Origin = new Vector2(3, 4), Color = Color.Yellow, Flags = DrawFlags.Additive },
            new DrawCommand { Kind = DrawKind.Sector, Rect = new RectF(0, 0, 8, 8), Value = 90, Angle = 270, Color = Color.Gray },
        };
        foreach (var c in earlier) list.Add(c);
        list.Clear();

        var picture = new Texture("picture", 4, 4);
        var expected = new List<DrawCommand>();
        for (var i = 0; i < earlier.Length; i++)
        {
            var source = new RectF(i, 0, 2, 2);
            var destination = new RectF(10 * i, 20, 30, 40);
            var tint = new Color(0.5f, 0.25f, 1, 0.75f);
            // Even rounds pass no angle or origin: the third command held angle 30 and origin (3,
            // 4), and both must come back as zero.
            if (i % 2 == 0) list.Texture(picture, source, destination, tint);
            else list.Texture(picture, source, destination, tint, angle: -15, origin: new Vector2(1, 2));
            expected.Add(new DrawCommand
            {
                Kind = DrawKind.Texture,
                Texture = picture,
                Source = source,
                Rect = destination,
                Color = tint,
                Angle = i % 2 == 0 ? 0 : -15,
                Origin = i % 2 == 0 ? default : new Vector2(1, 2),
            });
        }

        Assert.Equal(expected, list.Commands.ToArray());
        foreach (var c in list.Commands)
        {
            Assert.Null(c.Text);
            Assert.True(c.TextSpan.IsEmpty);
        }
    }
}
