using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// For unattended runs (`--guest`): while the login screen is up, presses its consent and guest sign-in
/// controls through the event system the way a player would, so a headless run on a new data folder
/// reaches the main screen and the stage. Controls are found by the text they show.
/// </summary>
public sealed class GuestSignIn
{
    private static readonly string[] Steps =
    {
        "I agree to the terms of service", "I agree to the privacy policy", "Agree", "OK", "Play as guest",
    };

    private readonly GameHost m_host;
    private readonly SimulatedInput m_input;
    private bool m_pressed;
    private int m_step;

    public GuestSignIn(HeadlessHost headless) : this(headless.Host, headless.Input) { }

    public GuestSignIn(GameHost host, SimulatedInput input)
    {
        m_host = host;
        m_input = input;
    }

    /// <summary>The game is in its main screen: the login scene is gone and the in-game content runs.</summary>
    public static bool InMainScreen() =>
        ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>() && SceneManager.isAlive && SceneManager.Instance.AppInit is null;

    /// <summary>Every step was pressed.</summary>
    public bool Done => m_step >= Steps.Length && !m_pressed;

    /// <summary>Called once per frame before the frame is stepped.</summary>
    public void BeforeFrame()
    {
        var input = m_input;
        if (m_pressed)
        {
            input.ReleasePointer();
            m_pressed = false;
            return;
        }
        // The steps come one after another (the consent toggles flip on every press), each once.
        if (m_step >= Steps.Length || !SceneManager.isAlive || SceneManager.Instance.AppInit is null || !UIManager.isAlive) return;
        if (UiQuery.FindControlCenter(m_host, Steps[m_step]) is not Vector2 centre) return;
        input.PressPointer(centre);
        m_pressed = true;
        m_step++;
    }
}
