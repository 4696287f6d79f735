using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>One layout variant of the goods icon (the ally variant has <see cref="V2Enum_Goods.Ally"/>).</summary>
public sealed class RewardIconUIs
{
    public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
    public SceneObject? GroupRoot;
    public Image? Icon;
    public Image? OtherIcon;
    public Image? GradeColorBG;
    public Image? GradeGradationColorBG;
    public SceneObject? Grade_Text_BG;
    public Label? Grade_Text;
    public Label? Amount_Text;
    public SceneObject? LightCircle;
    public Image? ElementIcon;
}
