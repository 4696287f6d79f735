namespace Korvane
{
    /// <summary>
    /// A chart row of a mini-game event that gives one reward: a goods kind, a goods index and an amount, read
    /// from three cells that each chart names its own way. The record names them on three properties that read
    /// and write <see cref="RewardData"/> itself, so the reward is whole once the row has read.
    /// </summary>
    public abstract class EventRewardRow
    {
        /// <summary>The reward the row gives.</summary>
        [NotAColumn] public RewardData RewardData = new();
    }
}
