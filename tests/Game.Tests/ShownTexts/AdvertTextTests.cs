/*
 * Draws the advert countdown window once as a baseline, then again after each change of language,
 * and gathers the labels whose text still equals the baseline's. DrawnAdvertTexts opens, reads and
 * ends one window per call, so each reading starts from a fresh window. The baseline must be read
 * before the first ChangeLocalize, as it relies on the new account starting in English.
 */
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Services.Ads;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The stand-in advert's window reads in the player's language, every sentence of it.</summary>
public sealed class AdvertTextTests : ShippedGameTest
{
    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Every_text_of_the_advert_window_but_its_unit_and_count_is_the_chosen_language_s_own_not_the_english_one(AdFormat format)
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        var english = DrawnAdvertTexts(format);
        // Proves that the baseline caught a real label; with an empty dictionary the loop below
        // would compare nothing and pass.
        Assert.Contains("Hint", english.Keys);
        var faults = new List<string>();
        foreach (var language in new[] { LocalizeType.Korean, LocalizeType.Japanese, LocalizeType.ChineseTraditional, LocalizeType.Portuguesa, LocalizeType.Spanish })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            var shown = DrawnAdvertTexts(format);
            // Equal label sets keep english[label] from throwing below, and a label drawn in one
            // language but not in the other fails here.
            Assert.Equal(english.Keys.Order(), shown.Keys.Order());
            foreach (var (label, text) in shown)
                if (text == english[label]) faults.Add($"{language} {label}: \"{text}\" is the English text");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The texts of the advert window's labels as drawn, by label, leaving out the unit's id and the seconds left.</summary>
    private Dictionary<string, string> DrawnAdvertTexts(AdFormat format)
    {
        var view = AdCountdownView.Open(Host, format, "local-unit", 5f, _ => { });
        Headless.Run(2);
        var texts = new Dictionary<string, string>();
        foreach (var label in view.SceneObject.GetComponentsInChildren<Label>())
        {
            // A label on a child named "Label" goes by its parent's name; otherwise several such
            // children would overwrite each other under one key.
            var name = label.SceneObject.Name == "Label" ? label.SceneObject.Parent!.Name : label.SceneObject.Name;
            if (name is "Unit" or "Countdown" || !label.Rect.WasDrawn) continue;
            texts[name] = label.Text;
        }
        view.End(AdViewOutcome.Closed);
        Headless.Step();
        return texts;
    }
}
