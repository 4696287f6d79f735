// The in-game content's calls into later subsystems, in their least working form: the containers
// asking for badges, the guild answer, the forge rows, and the stage idle-reward check.
using Korvane.Engine;

namespace Korvane.Contents
{
    public static class InGameSeams
    {
        public static Func<bool> SummonTicketNeedsRedDot = () => false;
        public static Func<bool> BoxNeedsRedDot = () => BoxContainer.needReddot;
        public static Func<bool> IsAdBuffOpen = () => true;
        public static Func<bool> IsSummonAllyOpen = () => true;

        /// <summary>Asks for the player's guild; the callback runs when the answer has arrived.</summary>
        public static Action<Action<bool>> GetMyGuildInfo = done => done(false);

        public static Func<bool> JoinedGuild = () => GuildContainer.JoinedGuild;

        /// <summary>Forge rows that raise a red dot now: (target 11 hero / 12 ally) for each unlocked row the hammers pay for.</summary>
        public static Func<IEnumerable<int>> AffordableForgeTargets = () => Array.Empty<int>();

        public static Action PlayCheckStageCoolTimeReward = () => { };
    }
}

