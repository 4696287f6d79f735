using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    // The match: the entry checks, the opponent (placement bot, ranked player's stored deck or fake enemy),
    // the stakes, both sides, the spent entry with the escrowed loss, and the booking of the result. The side
    // operations the fighters and the battle mode call are here too.
    public sealed partial class AllyArenaManager
    {
        public const float SearchWaitSeconds = 8f;
        public const string SearchTable = "PlayerAllyArenaInfo";

        public V2Enum_AllyArenaState v2Enum_AllyArenaState = V2Enum_AllyArenaState.Idle;
        public bool AutoArena;
        public bool DoingSearchUser;
        public float resultWaitTime = 2.5f;
        private RoutineHandle? m_matchRoutine;
        private readonly BattleEnemyInfo m_answer = new();

        /// <summary>The random source of the match's picks (a test or the benchmark may seed it).</summary>
        public Random MatchRandom { get; set; } = new();

        /// <summary>Why the last stored deck was not fielded (empty when it was, or when none was read).</summary>
        public string LastDeckRejection { get; private set; } = "";

        /// <summary>The kind of opponent of the current match.</summary>
        public AllyArenaFoeKind CurrentFoeKind { get; private set; }

        /// <summary>The side that has lost its last fighter.</summary>
        public event Action<ActorType>? OnElimination;

        public event Action<float>? IFF_Friend_CurrentHPRatio;

        public event Action<float>? IFF_Foe_CurrentHPRatio;

#if DEBUG
        /// <summary>Development override of the foe's ally rows; empty in play. Not part of release builds.</summary>
        public readonly List<int> CheatIndex = new();
#endif

        public V2Enum_AllyArenaState GetAllyArenaState() => v2Enum_AllyArenaState;

        public bool NeedTestBattle() => AllyArenaContainer.AllyArenaTestBattleCount < Define.AllyArenaTestBattleCount;

        public int GetAllyArenaTestBattleCount() => AllyArenaContainer.AllyArenaTestBattleCount;

        // ----- match request -----

        /// <summary>
        /// A match request from the lobby (isAuto false) or the battle mode's re-match (isAuto true). Refused
        /// with <paramref name="onComplete"/>(false) offline, outside play time or during the rank upload.
        /// </summary>
        public void DoArenaMatch(bool isAuto, Action<bool>? onComplete)
        {
            if (!Backend.CheckNetworkState())
            {
                onComplete?.Invoke(false);
                return;
            }
            if (!IsArenaPlayTime())
            {
                Notice("allyArena/ui/OnSettle");
                onComplete?.Invoke(false);
                return;
            }
            if (DoingRankUpdate)
            {
                Notice("allyArena/ui/rankOnSettle");
                onComplete?.Invoke(false);
                return;
            }
            if (m_matchRoutine is not null) StopRoutine(m_matchRoutine);
            m_matchRoutine = StartRoutine(PlayMatch(isAuto, onComplete));
        }

        private static void Notice(string key) => GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(key));

        /// <summary>The match routine: one step per frame.</summary>
        public IEnumerator PlayMatch(bool isAuto, Action<bool>? onComplete)
        {
            var placement = NeedTestBattle();
            var byAdvert = false;
            if (!placement)
            {
                var allowance = GetRefreshTicketAmount();
                if (allowance == 0)
                {
                    allowance = GetRemainAdViewCount();
                    byAdvert = true;
                }
                if (allowance < 1)
                {
                    EndMatch(onComplete, false);
                    yield break;
                }
            }
            if (AllyArenaContainer.ArenaDeck.Count == 0)
            {
                Notice("allyArena/ui/slotEmpty");
                EndMatch(onComplete, false);
                yield break;
            }
            v2Enum_AllyArenaState = V2Enum_AllyArenaState.Searching;
            Message.Send(m_refreshAllyArenaMsg);
            ResetEnemy(currentBattleEnemyInfo);
            SetFriendManager();
            if (placement && GetTestBattleBot() is not null)
            {
                SetFoeManager_Bot();
                yield return null;
            }
            else
            {
                var answered = false;
                var passed = false;
                BattleEnemyInfo? found = null;
                var start = (float)Host.Time.Time;
                GetPvPUser(enemy =>
                {
                    if (!passed) found = enemy;
                    answered = true;
                });
                while (!answered && (float)Host.Time.Time - start < SearchWaitSeconds) yield return null;
                passed = true;
                // A search that never answers must not block every later one: the next match may search again.
                if (!answered) DoingSearchUser = false;
                if (found is not null)
                {
                    CopyEnemy(found, currentBattleEnemyInfo);
                    if (!SetFoeManager(currentBattleEnemyInfo.Deck))
                    {
                        // A deck that cannot be fielded: the fake enemy stands in and the player is not told.
                        ResetEnemy(currentBattleEnemyInfo);
                        SetFoeManager_FakeUser();
                    }
                }
                else SetFoeManager_FakeUser();
                yield return null;
            }

            if (!IsArenaPlayTime())
            {
                Notice("allyArena/ui/OnSettle");
                v2Enum_AllyArenaState = V2Enum_AllyArenaState.Idle;
                EndMatch(onComplete, false);
                yield break;
            }
            v2Enum_AllyArenaState = V2Enum_AllyArenaState.Idle;
            if (isAuto)
            {
                SpendEntry(placement, byAdvert);
                Message.Send(m_refreshAllyArenaMsg);
                SaveWithEscrow(placement);
                EndMatch(onComplete, true);
                yield break;
            }
            var dungeons = DungeonManager.Instance;
            if (dungeons.CurrentDungeonKinds != V2Enum_Dungeon.StageDungeon)
            {
                EndMatch(null, false);
                yield break;
            }
            if (byAdvert)
            {
                SdkPlugins.appLovin.ShowRewardedAd(() =>
                {
                    EnterBattle();
                    SpendEntry(placement, true);
                    SaveWithEscrow(placement);
                    ThirdPartyLog.SendLog_AD_ViewEvent("allyarena", 0, Define.IsAdFree ? 1 : 2);
                }, _ => Message.Send(m_refreshAllyArenaMsg));
            }
            else
            {
                SpendEntry(placement, false);
                EnterBattle();
                SaveWithEscrow(placement);
            }
            m_matchRoutine = null;
        }

        private void EndMatch(Action<bool>? onComplete, bool ok)
        {
            m_matchRoutine = null;
            if (!ok) Message.Send(m_refreshAllyArenaMsg);
            onComplete?.Invoke(ok);
        }

        private void EnterBattle()
        {
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.AllyArenaDungeon);
            IDialog.RequestDialogExit(nameof(UISibling.AllyArenaContentDialog));
            Message.Send(m_refreshAllyArenaMsg);
        }

        private void SpendEntry(bool placement, bool byAdvert)
        {
            if (placement) return;
            if (byAdvert) AllyArenaContainer.ArenaTicketToDayAdViewCount += 1;
            else GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, 1);
        }

        /// <summary>Writes the arena row with the possible loss already taken off, so a battle left by quitting counts as lost.</summary>
        private void SaveWithEscrow(bool placement)
        {
            var point = AllyArenaContainer.AllyArenaPoint;
            if (!placement) AllyArenaContainer.AllyArenaPoint = Math.Max(0, point - currentBattleEnemyInfo.LosePoint);
            Backend.DynamicUpdateData(m_changeInfoUpdate);
            AllyArenaContainer.AllyArenaPoint = point;
        }

        private static void ResetEnemy(BattleEnemyInfo enemy)
        {
            enemy.Profile = 0;
            enemy.Gear.Clear();
            enemy.Rank = -1;
            enemy.AllyArenaPoint = 0;
            enemy.WinPoint = Define.AllyArenaRankPointBaseForWin;
            enemy.LosePoint = Define.AllyArenaRankPointBaseForLose;
            enemy.NickName = "";
            enemy.Deck = "";
        }

        private static void CopyEnemy(BattleEnemyInfo from, BattleEnemyInfo to)
        {
            to.Profile = from.Profile;
            to.Gear.Clear();
            foreach (var (kind, id) in from.Gear) to.Gear[kind] = id;
            to.Rank = from.Rank;
            to.AllyArenaPoint = from.AllyArenaPoint;
            to.WinPoint = from.WinPoint;
            to.LosePoint = from.LosePoint;
            to.NickName = from.NickName;
            to.Deck = from.Deck;
        }

        // ----- ranked-player search -----

        /// <summary>
        /// Reads the board page around the player, picks another player at random and reads that player's
        /// arena row; the action gets the opponent, or none when there is no usable entry or row. A search
        /// already running makes a new call return without an answer.
        /// </summary>
        public void GetPvPUser(Action<BattleEnemyInfo?> action)
        {
            if (DoingSearchUser) return;
            DoingSearchUser = true;
            var myRank = GetMyAllyArenaRank();
            var limit = Define.AllyArenaSearchingCountTop + Define.AllyArenaSearchingCountBottom;
            var offset = Math.Max(0, myRank - Define.AllyArenaSearchingCountTop);
            if (!RankContainer.rankTableData.ContainsKey(V2Enum_RankType.AllyArena))
            {
                Answer(action, null);
                return;
            }
            TheBackEnd_Rank.GetRankList(V2Enum_RankType.AllyArena, limit, offset, result =>
            {
                var myName = Backend.GetNickPlayerName() ?? "";
                var page = new List<JsonObject>();
                if (result is not null)
                {
                    foreach (var node in result.Rows)
                    {
                        if (node is JsonObject row && Text(row, "nickname") != myName && Text(row, "gamerInDate").Length > 0) page.Add(row);
                    }
                }
                if (page.Count == 0)
                {
                    Answer(action, null);
                    return;
                }
                var picked = page[MatchRandom.Next(page.Count)];
                var detail = new RankDetailInfo();
                detail.SetDetailInfo(Text(picked, "extraData"));
                BackEndClient.GetByOwner(SearchTable, Text(picked, "gamerInDate"), rows =>
                {
                    if (!rows.IsSuccess || rows.Rows.Count == 0)
                    {
                        Answer(action, null);
                        return;
                    }
                    var enemy = m_answer;
                    ResetEnemy(enemy);
                    foreach (var node in rows.Rows)
                    {
                        if (node is not JsonObject row) continue;
                        if (row["Deck"] is { } deck) enemy.Deck = ColumnValues.CellText(deck);
                        if (row["ArenaPoint"] is { } point) enemy.AllyArenaPoint = Math.Max(0, ColumnValues.CellText(point).ToLong());
                    }
                    enemy.Profile = Math.Max(0, detail.profile);
                    foreach (var (kind, id) in detail.gearEquipId) enemy.Gear[kind] = id;
                    enemy.Rank = Text(picked, "rank").ToInt();
                    enemy.NickName = ServerText.Plain(Text(picked, "nickname"));
                    SetCurrentUserRankPoint(enemy);
                    Answer(action, enemy);
                });
            });
        }

        private void Answer(Action<BattleEnemyInfo?> action, BattleEnemyInfo? enemy)
        {
            DoingSearchUser = false;
            action(enemy);
        }

        private static string Text(JsonObject row, string key) => row[key] is { } node ? ColumnValues.CellText(node) : "";

        /// <summary>The stakes against a ranked player from the two points, within the floors and ceilings.</summary>
        public void SetCurrentUserRankPoint(BattleEnemyInfo? enemy)
        {
            enemy ??= new BattleEnemyInfo();
            enemy.WinPoint = Define.AllyArenaRankPointBaseForWin;
            enemy.LosePoint = Define.AllyArenaRankPointBaseForLose;
            var mine = (float)AllyArenaContainer.AllyArenaPoint;
            if (mine <= 0) return;
            var theirs = (float)Math.Max(0, enemy.AllyArenaPoint);
            var win = (long)(theirs / mine * Define.AllyArenaRankPointBaseForWin);
            if (win > Define.AllyArenaRankPointMaxForWin) win = Define.AllyArenaRankPointMaxForWin;
            else if (win < Define.AllyArenaRankPointMinForWin) win = Define.AllyArenaRankPointMinForWin;
            enemy.WinPoint = win;
            if (theirs <= 0) return;
            var lose = (long)(mine / theirs * Define.AllyArenaRankPointBaseForLose);
            if (lose > Define.AllyArenaRankPointMaxForLose) lose = Define.AllyArenaRankPointMaxForLose;
            else if (lose < Define.AllyArenaRankPointMinForLose) lose = Define.AllyArenaRankPointMinForLose;
            enemy.LosePoint = lose;
        }

        // ----- the sides -----

        /// <summary>The player's side from the arena deck and the deck allies' current jewellery.</summary>
        public void SetFriendManager()
        {
            var jewels = AllyArenaContainer.JewelryInfo;
            jewels.Clear();
            foreach (var ally in AllyArenaContainer.ArenaDeck.Keys)
            {
                if (!AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(ally.Id, out var worn)) continue;
                foreach (var id in worn.Values)
                {
                    if (AllyJewelryOperator.GetAllyJewelryInfo(id) is not { } jewel) continue;
                    if (!jewels.TryGetValue(ally.Id, out var list)) jewels[ally.Id] = list = new List<AllyJewelryInfo>();
                    list.Add(jewel);
                }
            }
            IFF_Friend.SetAllyArenaPvPDate(AllyArenaContainer.ArenaDeck, jewels, AllyArenaContainer.RuneEquipId);
        }

        /// <summary>The opponent's side from a stored deck text; false (the side untouched) when the text is not acceptable.</summary>
        public bool SetFoeManager(string? text)
        {
            var deck = AllyArenaDeckGuard.Read(text, out var reason);
            if (deck is null)
            {
                LastDeckRejection = reason;
                Log.Error($"The opponent's stored deck is not fielded: {reason}");
                return false;
            }
            LastDeckRejection = "";
#if DEBUG
            var i = 0;
            foreach (var record in deck.Deck.Keys)
            {
                if (i >= CheatIndex.Count) break;
                if (AllyV3Manager.Instance.GetAllyData(CheatIndex[i]) is not null) record.AllyDataIndex = CheatIndex[i];
                i++;
            }
#endif
            CurrentFoeKind = AllyArenaFoeKind.Player;
            IFF_Foe.SetAllyArenaPvPDate(deck.Deck, deck.Jewels, deck.Runes);
            return true;
        }

        /// <summary>The placement bot of the stored order, or the first bot (whose order is then stored).</summary>
        public AllyArenaTestBotData? GetTestBattleBot()
        {
            var bots = Table.allyArenaTestBotDatas;
            var bot = bots.Find(b => b.PlaceOrder == AllyArenaContainer.AllyTestBotOrder);
            if (bot is null && bots.Count > 0)
            {
                bot = bots[0];
                AllyArenaContainer.AllyTestBotOrder = bot.PlaceOrder;
            }
            return bot;
        }

        public void SetFoeManager_Bot()
        {
            if (GetTestBattleBot() is not { } bot)
            {
                SetFoeManager_FakeUser();
                return;
            }
            var deck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance);
            var slots = SlotCount;
            for (var i = 0; i < bot.BotGroup.Count && deck.Count < slots; i++)
            {
                var data = bot.BotGroup[i];
                if (AllyV3Manager.Instance.GetAllyData(data.Index) is not { } row) continue;
                deck[new PlayerV3AllyInfo
                {
                    Id = i + 1,
                    AllyDataIndex = data.Index,
                    Star = Math.Clamp(data.Star, 0, Math.Max(0, row.MaxStar)),
                    Level = Math.Clamp(data.Level, 1, Math.Max(1, row.MaxLevel)),
                    Aggro = (int)row.TargetSearchType,
                }] = i + 1;
            }
            var enemy = currentBattleEnemyInfo;
            enemy.Profile = 0;
            enemy.Gear.Clear();
            enemy.Rank = -1;
            enemy.AllyArenaPoint = 0;
            enemy.NickName = LocalStringManager.Instance.GetLocalString(string.Format(CultureInfo.InvariantCulture, "allyArenaTestBot/{0}/name", bot.ResourceIndex));
            enemy.WinPoint = bot.RankPointForWin;
            enemy.LosePoint = bot.RankPointForLose;
            enemy.Deck = "";
            CurrentFoeKind = AllyArenaFoeKind.PlacementBot;
            IFF_Foe.SetAllyArenaPvPDate(deck, null);
        }

        /// <summary>A fake opponent mirroring the player's deck with other allies of each ally's fake group, at a scaled level.</summary>
        public void SetFoeManager_FakeUser()
        {
            var table = Table;
            var row = table.allyArenaFakeEnemyDatas.Count > 0 ? table.allyArenaFakeEnemyDataWeightPicker.Pick(MatchRandom) : null;
            var factor = row?.EnemyLevelFactor ?? 1f;
            var deck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance);
            foreach (var (ally, slot) in AllyArenaContainer.ArenaDeck)
            {
                var own = AllyV3Manager.Instance.GetAllyData(ally);
                if (own is null) continue;
                var group = own.FakeEnemyGroupList.Where(i => AllyV3Manager.Instance.GetAllyData(i) is not null).ToList();
                var index = group.Count > 0 ? group[MatchRandom.Next(group.Count)] : own.Index;
                var level = (int)(factor * ally.Level);
                if (level > own.MaxLevel) level = own.MaxLevel;
                else if (level < Define.AllyDefaultLevel) level = Define.AllyDefaultLevel;
                deck[new PlayerV3AllyInfo { Id = ally.Id, AllyDataIndex = index, Star = ally.Star, Level = level, Aggro = ally.Aggro }] = slot;
            }
            var enemy = currentBattleEnemyInfo;
            enemy.Profile = 0;
            enemy.Gear.Clear();
            enemy.Rank = -1;
            enemy.AllyArenaPoint = 0;
            enemy.NickName = LocalStringManager.Instance.GetLocalString(string.Format(CultureInfo.InvariantCulture, "allyArenaFakeEnemy/{0}/name", row?.ResourceIndex ?? 0));
            enemy.WinPoint = row?.RankPointForWin ?? Define.AllyArenaRankPointBaseForWin;
            enemy.LosePoint = row?.RankPointForLose ?? Define.AllyArenaRankPointBaseForLose;
            enemy.Deck = "";
            CurrentFoeKind = AllyArenaFoeKind.FakeEnemy;
            IFF_Foe.SetAllyArenaPvPDate(deck, AllyArenaContainer.JewelryInfo, AllyArenaContainer.RuneEquipId);
        }

#if DEBUG
        /// <summary>Development aid: a foe copied from the player's own field formation. Not part of release builds.</summary>
        public bool TestSetFoeManager()
        {
            var deck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance);
            if (AllyV3Manager.Instance.GetCurrentAllySlot() is { } page)
            {
                foreach (var (slot, id) in page)
                {
                    if (id is -1 or 0 || AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is not { } ally) continue;
                    deck[ally] = slot;
                }
            }
            var text = AllyArenaContainer.GetAllyDeckSerializeString(deck) + "__";
            return SetFoeManager(text);
        }
#endif

        // ----- result -----

        /// <summary>Books a battle once: the play count, the point and honour coins, the placement ladder, the rank upload and the write.</summary>
        public void BattleResult(ActorType winner)
        {
            var placement = NeedTestBattle();
            AllyArenaContainer.AllyArenaAccumPlayCount += 1;
            var enemy = currentBattleEnemyInfo;
            if (winner == ActorType.PvPFriend)
            {
                AllyArenaContainer.AllyArenaPoint += Math.Max(0, enemy.WinPoint);
                GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, Define.HonorCoinRewardAmountForAllyArenaWin);
            }
            else if (winner == ActorType.PvPFoe)
            {
                AllyArenaContainer.AllyArenaPoint = Math.Max(0, AllyArenaContainer.AllyArenaPoint - Math.Max(0, enemy.LosePoint));
            }
            if (placement)
            {
                AllyArenaContainer.AllyArenaTestBattleCount += 1;
                if (winner == ActorType.PvPFriend) AllyArenaContainer.AllyTestBotOrder = Math.Min(Table.MaxBotOrder, AllyArenaContainer.AllyTestBotOrder + 1);
                else if (winner == ActorType.PvPFoe) AllyArenaContainer.AllyTestBotOrder = Math.Max(Table.MinBotOrder, AllyArenaContainer.AllyTestBotOrder - 1);
                if (!NeedTestBattle()) UpdateRank();
            }
            else UpdateRank();
            Message.Send(m_refreshAllyArenaMsg);
            Backend.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_AllyArena_ResultEvent(winner, AllyArenaContainer.AllyArenaAccumPlayCount, AllyArenaContainer.AllyArenaPoint);
        }

        /// <summary>Whether the battle mode may start the next match by itself.</summary>
        public bool CanAutoArena()
        {
            if (!AutoArena) return false;
            if (NeedTestBattle()) return true;
            if (GetRefreshTicketAmount() > 0) return true;
            return GetRemainAdViewCount() > 0 && Define.IsAdFree;
        }

        // ----- side operations -----

        private AllyArenaIFFManager SideOf(ActorType side) => side == ActorType.PvPFriend ? IFF_Friend : IFF_Foe;

        public CreatureStatController? GetCreatureStatController(PlayerV3AllyInfo? record) =>
            IFF_Friend.GetCreatureStatController(record) ?? IFF_Foe.GetCreatureStatController(record);

        public float GetOutPutAttackSpeed(PlayerV3AllyInfo? record) => GetCreatureStatController(record)?.GetOutPutAttackSpeed() ?? 1;

        public float GetOutputMoveSpeed(PlayerV3AllyInfo? record) => GetCreatureStatController(record)?.GetOutputMoveSpeed() ?? 1;

        public float GetOutputAttackRange(PlayerV3AllyInfo? record) => GetCreatureStatController(record)?.GetOutputAttackRange() ?? 1;

        public float GetOutputCoolTimeRatio(PlayerV3AllyInfo? record) => GetCreatureStatController(record)?.GetOutputSkillCoolTimeDecrease() ?? 1;

        public double GetOutputHP(PlayerV3AllyInfo? record) => GetCreatureStatController(record)?.GetOutPutHP() ?? 1;

        public double GetOutPutAllyStat(PlayerV3AllyInfo? record, V2Enum_Stat stat) => GetCreatureStatController(record)?.GetOutPutStatValue(stat) ?? 0;

        public V2SkillAttackData GetAllySkillAttackData(PlayerV3AllyInfo? record, System.Numerics.Vector3 pos, SkillBaseData? skill)
        {
            var stats = GetCreatureStatController(record);
            if (skill is null || stats is null) return V2SkillAttackData.Empty;
            return stats.GetV2SkillAttackData(skill, record!.Level, pos, ActorType.Ally);
        }

        /// <summary>Every fighter of the chosen side gets the heal record.</summary>
        public void AllAllyHPRecoverPer(ActorType side, V2CCData record) => SideOf(side).AllAllyHPRecoverPer(record);

        /// <summary>Every fighter of the chosen side gets the attack record.</summary>
        public void AllAllyDamage(ActorType side, V2SkillAttackData record) => SideOf(side).AllAllyDamage(record);

        public void ShowAllAlly()
        {
            IFF_Friend.ShowAllAlly();
            IFF_Foe.ShowAllAlly();
        }

        public void HideAllAlly()
        {
            IFF_Friend.HideAllAlly();
            IFF_Foe.HideAllAlly();
        }

        public void EndAllAlly()
        {
            IFF_Friend.EndAllAlly();
            IFF_Foe.EndAllAlly();
        }

        public void DestroyAllAlly()
        {
            IFF_Friend.DestroyAllAlly();
            IFF_Foe.DestroyAllAlly();
        }

        /// <summary>The battle starts: the arena mission count, then every fighter hunts.</summary>
        public void PlayArena()
        {
            if (MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.AllyArena, 1);
            IFF_Friend.PlayArena();
            IFF_Foe.PlayArena();
        }

        public void DeadAlly(PlayerV3AllyInfo? record)
        {
            if (record is null) return;
            if (IFF_Friend.GetCreatureStatController(record) is not null) IFF_Friend.DeadAlly(record);
            else IFF_Foe.DeadAlly(record);
        }

        public void Elimination(ActorType side) => OnElimination?.Invoke(side);

        internal void RaiseHpRatio(ActorType side, float ratio)
        {
            if (side == ActorType.PvPFriend) IFF_Friend_CurrentHPRatio?.Invoke(ratio);
            else IFF_Foe_CurrentHPRatio?.Invoke(ratio);
        }
    }

    /// <summary>The kind of opponent a match found.</summary>
    public enum AllyArenaFoeKind
    {
        None = 0,
        PlacementBot = 1,
        Player = 2,
        FakeEnemy = 3,
    }
}
