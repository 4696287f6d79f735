using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

/// <summary>A battle test on the shipped data with the second half's content: monsters, allies, summons and numbers.</summary>
public abstract class SandboxTest : BattleTest
{
    protected BattleSandbox.Field Field { get; private set; } = null!;

    /// <summary>Loads the shipped data and sets the sandbox field up with the given number of allies (no monsters yet).</summary>
    protected BattleSandbox.Field StartField(int allies = 0)
    {
        BattleContent.RegisterTemplates(Host);
        LoadShippedData();
        Field = BattleSandbox.Setup(Host, allies);
        Assert.True(Field.Hero is not null, "the sandbox has no hero: " + string.Join(" | ", Logs.Where(l => l.Level >= LogLevel.Error).Take(8).Select(l => l.Message)));
        return Field;
    }

    protected static MonsterManager Monsters => MonsterManager.Instance;

    protected float Now => (float)Host.Time.Time;

    /// <summary>Steps whole frames for a number of seconds of game time.</summary>
    protected void Run(float seconds) => Headless.Run((int)MathF.Ceiling(seconds * 60));

    /// <summary>A monster of a row at a level on a spawn slot.</summary>
    protected MonsterController Spawn(int id, int slot = 1, double level = 1, bool boss = false)
    {
        var monster = Monsters.AddSpawnMonster(id, slot, level, boss, 0, false, false, V2Enum_ElementType.None);
        Assert.NotNull(monster);
        return monster!;
    }

    /// <summary>Moves the hero out of every fight (far to the left, standing still).</summary>
    protected void ParkHero()
    {
        PlayerManager.Instance.HidePlayerController();
        AggroManager.Instance.RemoveCharacterAggro(Field.Hero!);
    }
}
