using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The role, element and job of an ally kind as the ally popups show them: the role's icon and name, the
/// element's icon and name in its colours, and the job's name on its badge. Every part is optional.
/// </summary>
public sealed class AllyKindLook
{
    public Image? RoleIcon, ElementIcon, ElementBG, JobBG;
    public Label? RoleName, ElementName, JobName;

    public void Show(AllyV3Data data)
    {
        RoleName?.SetText(UiText.Get(string.Format(CultureInfo.InvariantCulture, "common/role/{0}", data.RoleType), Enum.GetName(data.RoleType) ?? ""));
        if (RoleIcon is not null)
        {
            RoleIcon.Sprite = AllyV3Manager.Instance.GetAllyRoleIcon(data.Index);
            RoleIcon.SceneObject.SetActive(RoleIcon.Sprite is not null);
        }
        if (GlobalContent.GetElementResource(data.ElementType) is { } element)
        {
            if (ElementIcon is not null && element.elementSprite is not null) ElementIcon.Sprite = element.elementSprite;
            ElementBG?.SetColor(element.bgColor);
            if (ElementName is not null)
            {
                ElementName.SetText(UiText.Get(element.NameLocalStringKey, Enum.GetName(data.ElementType) ?? ""));
                ElementName.Color = element.textColor;
            }
        }
        if (GlobalContent.GetJobResource(data.JobType) is { } job)
        {
            JobBG?.SetColor(job.bgColor);
            if (JobName is not null)
            {
                JobName.SetText(UiText.Get(job.NameLocalStringKey, Enum.GetName(data.JobType) ?? ""));
                JobName.Color = job.textColor;
            }
        }
    }

    /// <summary>A row of the three: role icon and name, element icon and name on its colour, job badge; placed from the parent's top-left.</summary>
    public static AllyKindLook BuildRow(SceneObject parent, RectF rect)
    {
        var row = parent.Panel("Kind").At(rect).SceneObject;
        var look = new AllyKindLook();
        var h = rect.Height;
        look.RoleIcon = row.Image("RoleIcon", (Sprite?)null, Palette.Text).At(new RectF(0, 4, h - 8, h - 8));
        look.RoleName = row.TextAt("Role", new RectF(h, 0, 220, h), 30, Palette.TextDim);
        look.ElementBG = row.Image("ElementBG", Palette.PanelLight).Round(0.4f).At(new RectF(h + 230, 2, 250, h - 4));
        look.ElementIcon = look.ElementBG.SceneObject.Image("ElementIcon", (Sprite?)null, Palette.Text).At(Anchor.Left, 8, 0).Size(h - 16, h - 16);
        look.ElementName = look.ElementBG.SceneObject.TextAt("Element", new RectF(h, 0, 250 - h - 6, h - 4), 28, Palette.Text);
        look.JobBG = row.Image("JobBG", Palette.PanelLight).Round(0.4f).At(new RectF(h + 500, 2, 190, h - 4));
        look.JobName = look.JobBG.SceneObject.Label("Job", "", 28, Palette.Text).Stretch(4);
        foreach (var image in new[] { look.RoleIcon, look.ElementIcon, look.ElementBG, look.JobBG })
        {
            image.RaycastTarget = false;
            image.PreserveAspect = image != look.ElementBG && image != look.JobBG;
        }
        return look;
    }
}
