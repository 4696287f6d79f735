// The dialogs of the player data, by the names the dialog layer opens them under. Each screen's logic is
// its view model in this folder (what it lists, computes and sends); the dialogs draw it once the
// screen layouts exist.
namespace Korvane.UI
{
    /// <summary>Shows what the player has just received.</summary>
    public sealed class InGameRewardPopupDialog : IDialog { }

    /// <summary>Lists what a random box can give and how likely each is.</summary>
    public sealed class InGameBoxPercentageDialog : IDialog { }

    /// <summary>Lets the player pick one goods out of a list.</summary>
    public sealed class InGameSelectGoodsPopupDialog : IDialog { }

    /// <summary>Shows one goods with its name and description.</summary>
    public sealed class InGameGoodsDescPopupDialog : IDialog { }

    /// <summary>The points and items the player owns.</summary>
    public sealed class InGameInventoryDialog : IDialog { }

    /// <summary>Renames the player.</summary>
    public sealed class InGameNickNameChangePopupDialog : IDialog { }

    /// <summary>Flies gained goods into their counters.</summary>
    public sealed class InGameGoodsDropDirectionDialog : IDialog { }
}
