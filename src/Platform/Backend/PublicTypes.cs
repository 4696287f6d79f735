namespace Korvane.Platform.Backend;

/// <summary>One goods item of a mail or coupon: goods kind (11-30), goods index and amount.</summary>
public sealed record PostItem(int GoodsType, int GoodsIndex, double Count);

/// <summary>A local copy of one server chart: its id (position in name order, from 1), name and JSON text (an array of rows).</summary>
public sealed record LocalChart(int ChartId, string ChartName, string JsonText);

/// <summary>The bot players every new database is seeded with, so rankings, the arena, guild lists and chat have someone in them.</summary>
public static class SeededWorld
{
    public static IReadOnlyList<string> BotNicknames { get; } =
    [
        "Aldric", "Brynn", "Caspian", "Delphine", "Eamon", "Freya", "Gideon", "Hazel", "Ivo", "Juniper",
        "Kestrel", "Lyra", "Magnus", "Nerys", "Orin", "Piper", "Quill", "Rowan", "Sable", "Tamsin",
        "Ulric", "Vesper", "Wren", "Xander", "Yara", "Zephyr", "Bramble", "Cinder", "Dusk", "Ember",
    ];

    public static IReadOnlyList<string> GuildNames { get; } = ["Ironwood", "Starfall", "Emberkeep", "Tidewatch", "Moonhollow"];
}
