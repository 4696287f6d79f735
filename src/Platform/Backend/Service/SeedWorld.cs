using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Creates, once per database, a small world of bot players (nicknames, combat power, stage, arena
/// decks, public rows, leaderboard entries) and bot guilds (members, applicants, goods, rankings).
/// The bots cannot sign in. Their last logins are kept recent so other players see their support allies.
/// </summary>
internal static class SeedWorld
{
    private const string SeededKey = "world_seeded";

    /// <summary>The player tables the bots get rows of: a backend that keeps none of them seeds nothing yet.</summary>
    private static readonly string[] SeededTables = ["PlayerInfo", BackendService.RankTable, "PlayerSocialInfo", "PlayerAllyArenaInfo"];

    public static void EnsureSeeded(BackendService service)
    {
        if (SeededTables.Any(t => service.Tables.Find(t) is null))
        {
            return;
        }
        var db = service.Db;
        db.InTransaction(() =>
        {
            if (service.GetMeta(SeededKey) is null)
            {
                Seed(service);
                service.SetMeta(SeededKey, BackendService.Iso(service.Now));
            }
            var bots = db.Query("SELECT in_date FROM accounts WHERE kind = 'bot' ORDER BY in_date", r => r.GetString(0));
            for (var i = 0; i < bots.Count; i++)
            {
                db.Exec("UPDATE accounts SET last_login = $t WHERE in_date = $d",
                    ("$t", BackendService.Iso(service.Now.AddMinutes(-37 * (i + 1)))), ("$d", bots[i]));
            }
            return BackendResult.Ok();
        });
    }

    private static void Seed(BackendService service)
    {
        var db = service.Db;
        var config = service.Config.Current;
        var random = new Random(20240611);
        var kind = config.DefaultServerKind;
        var number = config.DefaultServerNum;
        var display = kind == "SO" ? "Global 10" : $"Global {number}";
        service.EnsureBoards();
        var group = BackendService.GroupOf(kind, number);
        var power = service.FindBoardByTitle(BackendService.BoardTitle("Power", group))!;
        var stage = service.FindBoardByTitle(BackendService.BoardTitle("Stage", group))!;
        var arena = service.FindBoardByTitle(BackendService.BoardTitle("AllyArena", group))!;
        // The summon events' boards: draws made (Goddess), damage dealt (Red Bull, Ursula) and monsters killed (King Slime).
        var goddess = service.FindBoardByTitle(BackendService.BoardTitle("EventGod", group))!;
        // The roulette event's board: lucky-draw draws made.
        var roulette = service.FindBoardByTitle(BackendService.BoardTitle("Event", group))!;
        var redBull = service.FindBoardByTitle(BackendService.BoardTitle("EventBull", group))!;
        var ursula = service.FindBoardByTitle(BackendService.BoardTitle("EventUrs", group))!;
        var kingSlime = service.FindBoardByTitle(BackendService.BoardTitle("EventKing", group))!;
        // The math tower's board: the battle power each bot has climbed to (no draw of the random source, so the rest of the world stays as seeded).
        var mathTower = service.FindBoardByTitle(BackendService.BoardTitle("EventRpg", group))!;

        var bots = new List<(string InDate, string Nickname, double Power)>();
        for (var i = 0; i < SeededWorld.BotNicknames.Count; i++)
        {
            var nickname = SeededWorld.BotNicknames[i];
            if (db.Long("SELECT COUNT(*) FROM accounts WHERE name_key(nickname) = $n", ("$n", Names.Key(nickname))) > 0)
            {
                continue;
            }
            var inDate = service.CreateAccount("bot", null, null, nickname);
            var combat = Math.Round(40_000 * Math.Pow(1.23, i) * (0.9 + random.NextDouble() * 0.2));
            var stageStep = 20 + i * 9 + random.Next(0, 9);
            var arenaPoint = 1000 + i * 85 + random.Next(0, 80);
            var allies = Enumerable.Range(0, 3 + i % 3)
                .Select(slot => (Id: slot + 1, Offset: 1 + (i + slot * 3) % 8, Star: 1 + (i + slot) % 5, Level: 10 + i * 3 + slot, Slot: slot + 1))
                .ToList();
            var detail = Detail(combat, stageStep, i, allies.Select(a => (a.Offset, a.Level, a.Star)), display);

            service.WriteRowAs(inDate, "PlayerInfo", new BackendParam()
                .Add("PlayerFame", "").Add("PlayerAdFree", 0).Add("PlayerBuffFree", 0).Add("PlayerServerKind", kind)
                .Add("PlayerServerNum", number).Add("PlayerProfile", i % BotProfiles).Add("PlayerRecvLaunchReward", 0).Add("PlayerRecvPreReward", 0)
                .Add("RouletteInitTime", 0.0).Add("RouletteActionTime", 0.0).Add("RouletteActionCount", 0));
            service.WriteRowAs(inDate, "PlayerRankInfo", new BackendParam()
                .Add("CombatPower", combat).Add("Stage", stageStep).Add("AllyArena", (long)arenaPoint).Add(BackendService.DetailColumn, detail));
            var support = allies[0];
            service.WriteRowAs(inDate, "PlayerSocialInfo", new BackendParam()
                .Add("PlayerSocialInfo", detail)
                .Add("GuildSupportAlly", string.Create(CultureInfo.InvariantCulture, $"{support.Id},{support.Offset},{support.Star},{support.Level},17,")));
            var deck = string.Join("/", allies.Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Id},{a.Offset},{a.Star},{a.Level},17,{a.Slot}")));
            service.WriteRowAs(inDate, "PlayerAllyArenaInfo", new BackendParam().Add("Deck", deck + "__").Add("ArenaPoint", (long)arenaPoint));

            var ticks = service.NowTicks - (SeededWorld.BotNicknames.Count - i) * TimeSpan.TicksPerMinute;
            var draws = 5 + i * 4 + random.Next(0, 4);
            // A damage event's score is the damage of all of a player's runs: a few thousand after a new
            // player's first run, about a million for the strongest over an event's runs (one draw, as before).
            var damage = Math.Round(2_000 * Math.Pow(1.25, i) * (0.9 + random.NextDouble() * 0.2));
            var kills = 40 + i * 25 + random.Next(0, 25);
            var luckyDraws = 3 + i * 3 + i * 7 % 3; // not drawn from the random source, so every other seeded value stays as it was
            foreach (var (board, score) in new[]
            {
                (power, combat), (stage, stageStep), (arena, (double)arenaPoint),
                (goddess, draws), (redBull, damage), (ursula, Math.Round(damage * 0.9)), (kingSlime, kills), (roulette, luckyDraws),
                (mathTower, 500 + 250.0 * (i + 1)),
            })
            {
                db.Exec("INSERT OR IGNORE INTO leaderboard_entries(board, owner, score, extra, updated_ticks) VALUES($b, $o, $s, $e, $t)",
                    ("$b", board.Uuid), ("$o", inDate), ("$s", score), ("$e", detail), ("$t", ticks));
            }
            bots.Add((inDate, nickname, combat));
        }
        if (bots.Count < 30)
        {
            return;
        }
        SeedGuilds(service, bots, random, number, group);
    }

    private static void SeedGuilds(BackendService service, List<(string InDate, string Nickname, double Power)> bots, Random random, int server, string group)
    {
        var db = service.Db;
        var raid = service.FindBoardByTitle(BackendService.BoardTitle(BackendService.GuildRaidRank, group))!;
        var donation = service.FindBoardByTitle(BackendService.GuildDonationTitle)!;
        var season = service.Season();
        var score = server < 107 ? 1 : server;
        var levels = GuildLevels(service);
        for (var g = 0; g < SeededWorld.GuildNames.Count; g++)
        {
            var guild = service.NewInDate();
            db.Exec("INSERT INTO guilds(in_date, name, level, introduce, guildurl, mark, flag, search, server, notice, immediate, goods_count, created_at) " +
                    "VALUES($d, $n, $l, $i, '', $m, $f, 1, $s, $no, $im, 10, $c)",
                ("$d", guild), ("$n", SeededWorld.GuildNames[g]), ("$l", 1 + g), ("$i", $"The {SeededWorld.GuildNames[g]} guild welcomes every hero."),
                ("$m", SeededWorld.GuildNames[g][..2].ToUpperInvariant()), ("$f", 1 + g), ("$s", server),
                ("$no", "Check in every day and join the weekly raid!"), ("$im", g % 2), ("$c", BackendService.Iso(service.Now)));
            foreach (var project in BackendProjectSettings.All)
            {
                db.Exec("INSERT OR IGNORE INTO random_data(table_id, guild, score) VALUES($t, $g, $s)",
                    ("$t", project.RandomGuildTableId), ("$g", guild), ("$s", score));
            }
            double raidTotal = 0, donationTotal = 0;
            long expTotal = 0;
            for (var m = 0; m < 5; m++)
            {
                var bot = bots[g * 5 + m];
                service.AddMember(bot.InDate, guild, m == 0 ? BackendService.PositionMaster : m == 1 ? BackendService.PositionViceMaster : BackendService.PositionMember);
                var gifts = new[] { (Slot: 1, Amount: (long)random.Next(200, 5000)), (2, random.Next(50, 600)), (3, random.Next(1, 20)) };
                foreach (var (slot, amount) in gifts)
                {
                    db.Exec("INSERT INTO guild_goods(guild, slot, account, nickname, total, using_total, updated_at) VALUES($g, $s, $a, $n, $v, 0, $t)",
                        ("$g", guild), ("$s", slot), ("$a", bot.InDate), ("$n", bot.Nickname), ("$v", amount), ("$t", BackendService.Iso(service.Now)));
                }
                raidTotal += gifts[0].Amount;
                expTotal += gifts[1].Item2;
                donationTotal += gifts[2].Item2;
            }
            // The guild's level is the one its seeded exp reaches, so the guild list and the guild screen agree.
            db.Exec("UPDATE guilds SET level = $l WHERE in_date = $d", ("$l", LevelOf(expTotal, levels)), ("$d", guild));
            var ticks = service.NowTicks;
            db.Exec("INSERT INTO guild_board_entries(board, season, guild, guild_name, score, updated_ticks) VALUES($b, $s, $g, $n, $v, $t)",
                ("$b", raid.Uuid), ("$s", season), ("$g", guild), ("$n", SeededWorld.GuildNames[g]), ("$v", raidTotal), ("$t", ticks));
            db.Exec("INSERT INTO guild_board_entries(board, season, guild, guild_name, score, updated_ticks) VALUES($b, $s, $g, $n, $v, $t)",
                ("$b", raid.Uuid), ("$s", season - 1), ("$g", guild), ("$n", SeededWorld.GuildNames[g]), ("$v", 20_000.0 - g * 3_000), ("$t", ticks));
            db.Exec("INSERT INTO guild_board_entries(board, season, guild, guild_name, score, updated_ticks) VALUES($b, $s, $g, $n, $v, $t)",
                ("$b", donation.Uuid), ("$s", season), ("$g", guild), ("$n", SeededWorld.GuildNames[g]), ("$v", donationTotal), ("$t", ticks));
            // The five players outside the guilds each wait on one guild's join list.
            db.Exec("INSERT INTO guild_applications(guild, account, applied_at) VALUES($g, $a, $t)",
                ("$g", guild), ("$a", bots[25 + g].InDate), ("$t", BackendService.Iso(service.Now)));
        }
    }

    /// <summary>
    /// The guild level chart ("GuildLevel" among the served charts) in its order: each level and the exp it
    /// needs to reach the next (0 or less at the top), with the exp at which it starts. A missing or broken
    /// chart gives no levels (every guild stays at level 1); a malformed row is skipped.
    /// </summary>
    internal static List<(int Level, long Required, long Start)> GuildLevels(BackendService service)
    {
        var levels = new List<(int Level, long Required, long Start)>();
        var path = Path.Combine(service.ChartsFolder, "GuildLevel.json");
        if (!File.Exists(path))
        {
            service.Log(BackendLogLevel.Warning, "The guild level chart is missing: every guild stays at level 1");
            return levels;
        }
        JsonArray? rows;
        try
        {
            var node = JsonNode.Parse(Korvane.Files.DataFolderFile.ReadAllText(path, ChartStore.MaxChartBytes) ?? "[]");
            rows = node as JsonArray ?? (node as JsonObject)?["rows"] as JsonArray;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            service.Log(BackendLogLevel.Warning, "The guild level chart could not be read: " + ex.Message);
            return levels;
        }
        long start = 0;
        foreach (var row in rows ?? [])
        {
            if (Whole(row?["CurrentLevel"]) is not { } level || Whole(row?["RequiredExp"]) is not { } required || levels.Exists(l => l.Level == level))
            {
                service.Log(BackendLogLevel.Warning, "A guild level row without a whole level and exp, or repeating a level, is skipped");
                continue;
            }
            levels.Add(((int)level, required, start));
            if (required > 0)
            {
                start += required;
            }
        }
        return levels;
    }

    /// <summary>The level a guild of <paramref name="exp"/> reaches from level 1, as a guild levels up: while its level needs exp and it holds that much past the level's start.</summary>
    internal static int LevelOf(long exp, List<(int Level, long Required, long Start)> levels)
    {
        var level = 1;
        while (levels.FindIndex(l => l.Level == level) is var at and >= 0 && levels[at].Required >= 1 && exp - levels[at].Start >= levels[at].Required)
        {
            level++;
        }
        return level;
    }

    /// <summary>A chart cell that holds a whole number (written as one, or as a number with no fraction); none otherwise.</summary>
    internal static long? Whole(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return null;
        }
        if (value.TryGetValue<long>(out var whole))
        {
            return whole;
        }
        return value.TryGetValue<double>(out var number) && number == Math.Floor(number) && Math.Abs(number) < int.MaxValue ? (long)number : null;
    }

    /// <summary>
    /// How many profile pictures the bots wear in turn: the hero's own look and the two body skins' looks, the
    /// pictures every player's game has (a number past them names no picture, and the rankings show none).
    /// </summary>
    internal const int BotProfiles = 3;

    /// <summary>A player card in the detail text form: ten sections joined by "/".</summary>
    private static string Detail(double combat, int stage, int i, IEnumerable<(int Offset, int Level, int Star)> allies, string server)
    {
        var text = new StringBuilder();
        text.Append(LetterUnits(combat)).Append('/').Append(stage).Append('/').Append(1 + i / 6).Append(',').Append(1 + i % 10).Append('/');
        text.Append(string.Join(",", Enumerable.Range(0, 6).Select(k => k <= i % 6 || (i + k) % 3 == 0 ? GearOffset(11 + k, i, k) : "-1")));
        text.Append('/').Append(string.Join(",", Enumerable.Range(0, 5).Select(k => k < i % 3 ? GearOffset(17, i, k) : "-1")));
        text.Append('/').Append(string.Join(",", Enumerable.Range(0, 6).Select(k => k < 2 + i % 4 ? (1 + (i + k) % 9).ToString(CultureInfo.InvariantCulture) : "-1")));
        text.Append('/').Append(string.Join(";", allies.Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Offset},{a.Level},{a.Star}"))));
        text.Append('/').Append(1 + i / 5).Append('/').Append(i % BotProfiles).Append('/').Append(server);
        return text.ToString();
    }

    /// <summary>
    /// A worn piece's id past the gear chart's base: the chart numbers a piece by its slot kind (11 weapon to 16
    /// belt, 17 ring) and its tier 1 to 12, so each bot wears its own mix of real pieces, the same on every seeding.
    /// </summary>
    private static string GearOffset(int kind, int bot, int slot) =>
        ((kind - 10) * 1000 + 1 + (bot * 5 + slot * 7 + bot / 12 * (slot + 1)) % 12).ToString(CultureInfo.InvariantCulture);

    /// <summary>Below one million "#,0.##"; above, three decimals and a unit letter (A = 10^6, B = 10^9, ...).</summary>
    internal static string LetterUnits(double value)
    {
        if (value < 1_000_000)
        {
            return value.ToString("#,0.##", CultureInfo.InvariantCulture);
        }
        var power = (int)Math.Floor(Math.Log10(value) / 3);
        var letter = (char)('A' + power - 2);
        return (value / Math.Pow(1000, power)).ToString("0.000", CultureInfo.InvariantCulture) + letter;
    }
}
