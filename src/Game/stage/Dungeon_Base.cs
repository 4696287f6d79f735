using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// Base of every battle mode. The dungeon manager enters it, calls it every frame while it is current
/// (also while it exits), routes the hero's death and the monsters' deaths and boss HP to it, and waits
/// for its exit to report completion. The base exit reports completion at once, so a mode that does not
/// override it can never block a later change.
/// </summary>
public abstract class Dungeon_Base
{
    public int DungeonIndex;
    public V2Enum_Dungeon DungeonType = V2Enum_Dungeon.Max;
    protected readonly ShowClearDungeonMsg setInGameRewardPopupMsg = new();
    protected readonly ShowFailDungeonMsg showFailDungeonMsg = new();
    protected float dungeonEndDelayTime = 10f;
    protected float dungeonResultDelayTime = 1f;
    protected readonly List<string> updateDungeonInfo = new() { Define.PlayerDungeonInfoTable, "PlayerPoint" };
    protected readonly List<int> reward_type = new();
    protected readonly List<double> before_quan = new();
    protected readonly List<double> reward_quan = new();
    protected readonly List<double> after_quan = new();
    public bool IsEnter;
    protected bool readyAutoEnter;

    /// <summary>The battle clock, in seconds.</summary>
    protected static float Now => (float)GameHost.Current.Time.Time;

    public virtual void OnEnterDungeon() { }

    /// <summary>Leaves the mode; <paramref name="complete"/> must be called exactly once when the exit work is done.</summary>
    public virtual void OnExitDungeon(Action complete) => complete();

    public virtual void OnPlayerDead() { }

    public virtual void Updated() { }

    public virtual void RecvMonsterDead(MonsterController monster) { }

    public virtual void RecvBossMonsterDead(MonsterController monster) { }

    public virtual void RecvBossMonsterHP(double currHp, double totalHp) { }

    public void ShowDungeonClear()
    {
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        Message.Send(setInGameRewardPopupMsg);
        SoundManager.Instance.PlaySound("fx_combat_result_win_4");
    }

    public void ShowDungeonFail()
    {
        Message.Send(showFailDungeonMsg);
        SoundManager.Instance.PlaySound("fx_combat_result_lose_1");
    }

    /// <summary>Whether the last run may chain into an automatic re-entry.</summary>
    public bool IsReadyAutoEnter()
    {
        var manager = DungeonManager.Instance;
        if (!manager.DungeonAutoEnter) return false;
        var data = DungeonDataManager.Instance;
        switch (DungeonType)
        {
            case V2Enum_Dungeon.TrialTowerDungeon:
                return data.CanEnterChellengeTrialTower();
            case V2Enum_Dungeon.DevilCastleDungeon:
                return data.GetChellengeDevilCastleData() is not null;
        }
        if (data.GetDungeonTicketAmount(DungeonType) >= 1) return true;
        return Define.IsAdFree && data.GetDungeonRemainAdViewCount(DungeonType) > 0;
    }

    public void LogRewardDataClear()
    {
        reward_type.Clear();
        before_quan.Clear();
        reward_quan.Clear();
        after_quan.Clear();
    }

    /// <summary>Writes the mode's player tables at once.</summary>
    public void UpdateDungeonInfo() => TheBackEndManager.Instance.DynamicUpdateData(updateDungeonInfo);

    /// <summary>
    /// Pays a reward to the player and logs its index with the holding before, the amount paid and the
    /// holding after, each as a whole number within 32 bits, for the result event.
    /// </summary>
    protected void PayAndLog(RewardData reward)
    {
        reward_type.Add(reward.Index);
        before_quan.Add(WholeAmount(GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        reward_quan.Add(WholeAmount(reward.Amount));
        after_quan.Add(WholeAmount(GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
    }

    /// <summary>Pays a pooled copy of a chart reward (see <see cref="PayAndLog"/>) and returns the copy for the popup.</summary>
    protected RewardData PayCopyAndLog(RewardData source)
    {
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = source.V2Enum_Goods;
        reward.Index = source.Index;
        reward.Amount = source.Amount;
        PayAndLog(reward);
        return reward;
    }

    protected static int WholeAmount(double amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
}
