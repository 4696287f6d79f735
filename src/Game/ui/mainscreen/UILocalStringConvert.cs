/*
 * Passes its label and key to LocalizedLabels on start and on each key change, once both exist.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A text field bound to a localisation key.</summary>
public sealed class UILocalStringConvert : Component
{
    public string LocalizeID = "";
    public Label? TextTarget;

    protected override void OnStart()
    {
        TextTarget ??= SceneObject.GetComponent<Label>();
        Bind();
    }

    public void SetLocalizeID(string localizeID)
    {
        LocalizeID = localizeID;
        // Before OnStart has found a label, this only stores the key, which OnStart then binds.
        Bind();
    }

    private void Bind()
    {
        if (TextTarget is not null && LocalizeID.Length > 0) LocalizedLabels.Bind(TextTarget, LocalizeID);
    }
}
