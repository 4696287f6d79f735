using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The battle backgrounds stand on floors and walls of the sprite atlas that fit their place: grass on the
/// stage, stone halls, water, sand, crystals for the soul-stone lair and lava for the hell dungeon, drawn
/// behind the fighters.
/// </summary>
public sealed class MapPlacesTests : ShippedGameTest
{
    /// <summary>The atlas tiles of a map's bands, by band name.</summary>
    private static Dictionary<string, string?> Tiles(SceneObject map) =>
        map.GetComponentsInChildren<SpriteRenderer>().ToDictionary(r => r.SceneObject.Name, r => r.DrawMode == SpriteDrawMode.Tiled ? r.Sprite?.Name : null);

    [Theory]
    [InlineData(V2Enum_Dungeon.DiamondDungeon, "water")]
    [InlineData(V2Enum_Dungeon.MasteryDungeon, "stone")]
    [InlineData(V2Enum_Dungeon.GoldDungeon, "sand")]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon, "crystal")]
    [InlineData(V2Enum_Dungeon.RuneDungeon, "stone")]
    [InlineData(V2Enum_Dungeon.HellDungeon, "lava")]
    public void Each_dungeon_mode_stands_on_the_floor_and_walls_of_its_place(V2Enum_Dungeon kind, string place)
    {
        BootNewAccount();
        var rows = Enum.GetValues<V2Enum_DungeonDifficultyType>().SelectMany(d => DungeonDataManager.Instance.GetDungeonAllData(d)).Where(r => r.DungeonType == kind).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var map = DungeonManager.Instance.GetMapObject(row.MapGroupName, row.MapVariationName, null);
            Assert.NotNull(map);
            var tiles = Tiles(map!);
            Assert.Equal($"place/{place}/floor", tiles["Ground_Art"]);
            Assert.Contains($"place/{place}/wall", tiles.Values);
            SceneObject.Destroy(map!);
        }
    }

    [Fact]
    public void The_stage_draws_grass_and_its_hedge_behind_the_fighters()
    {
        BootNewAccount();
        for (var i = 0; i < 30; i++) Headless.Step(1 / 30.0);
        var grass = GameSprites.Find("place/grass/floor", GameSprites.PlaceScale, new System.Numerics.Vector2(0.5f, 0.5f))!;
        var hedge = GameSprites.Find("place/grass/wall", GameSprites.PlaceScale, new System.Numerics.Vector2(0.5f, 0.5f))!;
        var hero = PlayerManager.Instance.GetPlayerController()!.CharAniController!.CharAniPart_Dic[AnimationPart.Body].Renderer!.Sprite!;
        var commands = Host.DrawList.Commands.ToArray();
        int First(Sprite s) => Array.FindIndex(commands, c => c.Kind == DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, s.Texture.Root) && c.Source == s.Rect);
        var floor = First(grass);
        var wall = First(hedge);
        var body = First(hero);
        Assert.True(floor >= 0 && wall >= 0 && body >= 0, $"floor {floor}, wall {wall}, hero {body}");
        Assert.True(floor < body && wall < body, "the floor or the wall is drawn over the hero");
        // The floor is repeated tile by tile, every tile the same square, across the field's width.
        var floorTiles = commands.Where(c => c.Kind == DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, grass.Texture.Root) && c.Source == grass.Rect).ToList();
        Assert.True(floorTiles.Count >= 8, $"{floorTiles.Count} floor tiles were drawn");
        Assert.Single(floorTiles.Select(c => (MathF.Round(c.Rect.Width, 2), MathF.Round(c.Rect.Height, 2))).Distinct());
        Assert.Equal(floorTiles[0].Rect.Width, floorTiles[0].Rect.Height, 2);
    }
}
