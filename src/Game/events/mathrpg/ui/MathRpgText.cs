using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Number formats of the math tower's screens.</summary>
public static class MathRpgText
{
    /// <summary>A power with thousands separators ("{0:#,0}"); a negative one keeps its minus sign.</summary>
    public static string Power(double value) => string.Format(CultureInfo.InvariantCulture, "{0:#,0}", value);
}
