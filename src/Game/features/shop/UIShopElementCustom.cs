using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The look a shop content gives one of its products, by the product's resource index: the colours of the
/// row's background, its lower band and its two edge frames, a title icon in the corner and a package
/// icon beside the buy button. Without a look for the product the row keeps its own colours, no title
/// icon and no package icon, so a row re-bound to a plain product never keeps the last one's look.
/// </summary>
public sealed class UIShopElementCustom : Component
{
    public Image? m_elementBG, m_elementGraBG, m_elementFrame1, m_elementFrame2;
    public Color m_elementBG_originColor = Color.White;
    public Color m_elementGraBG_originColor = Color.White;
    public Color m_elementFrame1_originColor = Color.White;
    public Color m_elementFrame2_originColor = Color.White;
    public Image? m_elementTitleIcon;
    public SceneObject? m_elementIconRoot;

    /// <summary>The package icon placed by the last look, if any.</summary>
    public SceneObject? m_icon;

    /// <summary>The look shown, or null for the row's own.</summary>
    public ShopElementCustomResource? CurrentResource { get; private set; }

    /// <summary>
    /// Adds the look's parts to a product widget: its own frame is the background, the band and the two
    /// frames lie under every other part (invisible until a look colours them), the title icon and the
    /// package icon's place above them.
    /// </summary>
    public static UIShopElementCustom Attach(UIShopElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var obj = element.SceneObject;
        var custom = obj.AddComponent<UIShopElementCustom>();
        custom.m_elementBG = obj.GetComponent<Image>();
        custom.m_elementBG_originColor = custom.m_elementBG?.Color ?? Color.White;

        var band = obj.Image("GraBG", custom.m_elementBG_originColor).Round(0.12f).At(Anchor.BottomStretch, 0, 0).Height(UIShopElement.Height * 0.45f);
        var frame1 = obj.Image("Frame1", Color.Clear).Round(0.5f).At(Anchor.TopStretch, 0, 0).Height(8);
        var frame2 = obj.Image("Frame2", Color.Clear).Round(0.5f).At(Anchor.BottomStretch, 0, 0).Height(8);
        var index = 0;
        foreach (var part in new[] { band, frame1, frame2 })
        {
            part.RaycastTarget = false;
            part.SceneObject.SetSiblingIndex(index++);
        }
        custom.m_elementGraBG = band;
        custom.m_elementGraBG_originColor = band.Color;
        custom.m_elementFrame1 = frame1;
        custom.m_elementFrame1_originColor = frame1.Color;
        custom.m_elementFrame2 = frame2;
        custom.m_elementFrame2_originColor = frame2.Color;

        var root = obj.Panel("PackageIcon").At(Anchor.Right, 268, 0).Size(110, 110);
        custom.m_elementIconRoot = root.SceneObject;
        var title = obj.Image("TitleIcon", Color.White).At(Anchor.TopLeft, -14, -14).Size(60, 60);
        title.PreserveAspect = true;
        title.RaycastTarget = false;
        title.SceneObject.SetActive(false);
        custom.m_elementTitleIcon = title;
        element.m_uIShopElementCustom = custom;
        return custom;
    }

    /// <summary>Shows the look <paramref name="contentDetailList"/> defines for <paramref name="resoueceindex"/>, or the row's own.</summary>
    public void SetCustomElement(ContentDetailList contentDetailList, int resoueceindex)
    {
        var record = InGameContent.GetShopElementCustomResource((int)contentDetailList, resoueceindex);
        CurrentResource = record;
        if (m_icon is not null)
        {
            SceneObject.Destroy(m_icon);
            m_icon = null;
        }
        if (record is null)
        {
            Paint(m_elementBG, m_elementBG_originColor);
            Paint(m_elementGraBG, m_elementGraBG_originColor);
            Paint(m_elementFrame1, m_elementFrame1_originColor);
            Paint(m_elementFrame2, m_elementFrame2_originColor);
            m_elementTitleIcon?.SceneObject.SetActive(false);
            return;
        }
        Paint(m_elementBG, record.PackageBG_Color);
        Paint(m_elementGraBG, record.PackageGraBG_Color);
        Paint(m_elementFrame1, record.PackageFrame1_Color);
        Paint(m_elementFrame2, record.PackageFrame2_Color);
        if (m_elementTitleIcon is not null)
        {
            m_elementTitleIcon.Sprite = record.PackageTitleIcon_Sprite;
            m_elementTitleIcon.SceneObject.SetActive(record.PackageTitleIcon_Sprite is not null);
        }
        if (m_elementIconRoot is not null && record.PackageIcon is { } template)
        {
            m_icon = template.Instantiate(m_elementIconRoot);
            if (m_icon.GetComponent<LayoutRect>() is { } rect) rect.Stretch(0);
        }
    }

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }
}
