/*
 * Writes one player's picture, name, rank and points to all the parts listed for them. The screen
 * fills the lists with its images and labels, and each setter then writes the same value to its
 * whole list; an empty list is simply passed over.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>A player's identity on the battle screen: every picture, name, rank and point part it writes to.</summary>
    public sealed class AllyArenaUserInfo
    {
        public readonly List<Image> UserProfile = new();
        public readonly List<Label> UserName = new(), UserRank = new(), UserArenaPoint = new();

        public void SetUserProfile(Sprite? picture)
        {
            foreach (var image in UserProfile)
            {
                // Without a picture the image keeps its old sprite but is hidden by the next line.
                if (picture is not null) image.Sprite = picture;
                image.SceneObject.Show(picture is not null);
            }
        }

        public void SetUserName(string text)
        {
            foreach (var label in UserName) label.SetText(text);
        }

        public void SetUserRank(int rank)
        {
            // Ranks start at 1, so 0 or less shows the text for no rank.
            var text = rank < 1 ? UiText.Get("allyArena/ui/rankNone", "Rank -") : AllyArenaScreens.Format("allyArena/ui/rankN", "Rank {0}", ((float)rank).ToString("0", CultureInfo.InvariantCulture));
            foreach (var label in UserRank) label.SetText(text);
        }

        public void SetUserRankPoint(long points)
        {
            var text = ((float)points).ToString("0", CultureInfo.InvariantCulture);
            foreach (var label in UserArenaPoint) label.SetText(text);
        }
    }
}
