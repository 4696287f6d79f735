using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>Scrolling a list to an item, and sprites made from textures or taken from a bundle.</summary>
public static partial class Util
{
    /// <summary>
    /// Moves the content of a scroll view so that the target item comes into view, along the axes the
    /// view scrolls; the other axis of the anchored position becomes 0.
    /// </summary>
    public static void ScrollViewSnapToItem(ScrollView scrollView, LayoutRect content, LayoutRect target)
    {
        var view = scrollView.Transform;
        var c = view.InverseTransformPoint(content.Transform.Position);
        var t = view.InverseTransformPoint(target.Transform.Position);
        var h = target.Height;
        content.AnchoredPosition = new Vector2(
            scrollView.Horizontal ? c.X - t.X : 0,
            scrollView.Vertical ? c.Y - t.Y - h / 2 : 0);
    }

    /// <summary>As <see cref="ScrollViewSnapToItem(ScrollView, LayoutRect, LayoutRect)"/>, then moves the content by an offset.</summary>
    public static void ScrollViewSnapToItem(ScrollView scrollView, LayoutRect content, LayoutRect target, Vector2 offset)
    {
        ScrollViewSnapToItem(scrollView, content, target);
        content.Transform.LocalPosition += new Vector3(offset, 0);
    }

    /// <summary>A sprite over the whole texture with its pivot at the bottom-left corner.</summary>
    public static Sprite ConvertTexture2DToSprite(Texture texture) =>
        new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), Vector2.Zero);

    /// <summary>
    /// Asks the bundle loader for an asset: a sprite is taken as it is, a texture is turned into a sprite.
    /// Only a load that completes before the loader returns yields a sprite.
    /// </summary>
    public static Sprite? GetSpriteOnAssetBundle(string path, string name)
    {
        Sprite? result = null;
        AssetBundleLoader.Instance.Load<object>(path, name, asset =>
        {
            result = asset switch
            {
                Sprite s => s,
                Texture t => ConvertTexture2DToSprite(t),
                _ => null,
            };
        });
        return result;
    }

    public static void GetSpriteOnAssetBundle(string path, string name, out Sprite? sprite) => sprite = GetSpriteOnAssetBundle(path, name);
}
