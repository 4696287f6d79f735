using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The arena battle: both sides shown, a start presentation, then the battle against the clock. The first
/// of a side wiped out, a forfeit or the time-out decides (the time-out by HP ratio, then damage dealt,
/// then HP taken, else a draw); the result is booked once, shown, and then either the next automatic match
/// runs in place or play returns to the stage with the arena lobby open.
/// </summary>
public sealed class Dungeon_Arena : Dungeon_Base
{
    public const string MapGroup = "field";
    public const string MapName = "Map_Village_Country_01";

    public float m_fadeTime = 1f;
    public float m_startDirectionTime = 1.5f;
    private readonly ModeTimer m_timer = new();
    public float remainTime = 59f;
    public bool playArena;
    public bool endArena;
    public bool isResultWaitTime;
    private readonly ShowAllyArenaStartDirectionMsg showAllyArenaStartDirectionMsg = new();
    private readonly ShowAllyArenaRemainTimeMsg showAllyArenaRemainTimeMsg = new();
    private readonly ShowArenaResultPopupMsg showArenaResultPopupMsg = new();
    private readonly Action<ActorType> m_onElimination;
    private bool m_listening;

    /// <summary>The winner of the last decided battle (0 a draw), for tests and the benchmark.</summary>
    public ActorType LastWinner { get; private set; }

    /// <summary>Battles decided since the mode was made.</summary>
    public int DecidedCount { get; private set; }

    public Dungeon_Arena()
    {
        DungeonType = V2Enum_Dungeon.AllyArenaDungeon;
        m_onElimination = OnElimination;
    }

    private static AllyArenaManager Arena => AllyArenaManager.Instance;

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        foreach (var name in new[] { "DungeonProcessDialog", "SkillSlotDialog", "ChatViewDialog", "ChatGuildDialog", "PlayerInfoDialog", "DynamicBuffProgressDialog" })
            IDialog.RequestDialogExit(name);
        IDialog.RequestDialogEnter(nameof(UISibling.AllyArenaProcessDialog));
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        Message.AddListener<OnClickAllyArenaResultPopupMsg>(OnClickAllyArenaResultPopup);
        if (!m_listening)
        {
            Arena.OnElimination += m_onElimination;
            m_listening = true;
        }
        DungeonManager.Instance.AllHidePlayerAndAlly();
        if (BerserkerManager.isAlive) BerserkerManager.Instance.VisibleBerserkerMode(false);
        SetArena();
    }

    public override void OnExitDungeon(Action complete)
    {
        foreach (var name in new[] { "DungeonProcessDialog", "SkillSlotDialog", "ChatViewDialog", "PlayerInfoDialog", "DynamicBuffProgressDialog" })
            IDialog.RequestDialogEnter(name);
        IDialog.RequestDialogExit(nameof(UISibling.AllyArenaProcessDialog));
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        Message.RemoveListener<OnClickAllyArenaResultPopupMsg>(OnClickAllyArenaResultPopup);
        if (m_listening && AllyArenaManager.isAlive) Arena.OnElimination -= m_onElimination;
        m_listening = false;
        if (AllyArenaManager.isAlive) Arena.DestroyAllAlly();
        m_timer.Clear();
        playArena = false;
        IsEnter = false;
        complete();
    }

    public override void Updated()
    {
        if (m_timer.Tick()) return;
        if (!playArena) return;
        if (remainTime > 0)
        {
            remainTime -= GameHost.Current.Time.DeltaTime;
            SendRemainTime();
            return;
        }
        TimeEnd();
    }

    private void SendRemainTime()
    {
        showAllyArenaRemainTimeMsg.remainTime = MathF.Max(0, remainTime);
        Message.Send(showAllyArenaRemainTimeMsg);
    }

    public void SetArena()
    {
        DungeonManager.Instance.SelectMap(MapGroup, MapName);
        Message.Send(showAllyArenaStartDirectionMsg);
        // The arena is fought in a still view: a scroll of the stage's run-in still going when the battle
        // began would carry the field's anchors (and its limit lines) on past the fighters, who would end up
        // piled at the left edge. The view comes to rest before the fighters take their stand points.
        if (PlayerManager.isAlive && PlayerManager.Instance.GetInGameCameraController() is { } camera)
        {
            camera.StopMoveCamera();
            camera.ResetCameraPosition();
        }
        Arena.ShowAllAlly();
        remainTime = Define.AllyArenaTimeLimit;
        SendRemainTime();
        isResultWaitTime = false;
        playArena = false;
        endArena = false;
        m_timer.Set(m_fadeTime, StartDirection);
        // The dungeon cover: true lifts it from the field, false puts it over the field.
        GlobalContent.DoDungeonFade(true, m_fadeTime);
    }

    public void StartDirection() => m_timer.Set(m_startDirectionTime, PlayArena);

    public void PlayArena()
    {
        isResultWaitTime = false;
        playArena = true;
        endArena = false;
        Arena.PlayArena();
        // A side with no fighter on the field loses at once: it could never be wiped out.
        if (Arena.IFF_Friend.Fighters.Count < 1) Decide(ActorType.PvPFoe);
        else if (Arena.IFF_Foe.Fighters.Count < 1) Decide(ActorType.PvPFriend);
    }

    public void OnElimination(ActorType side)
    {
        if (!IsEnter) return;
        Decide(side == ActorType.PvPFriend ? ActorType.PvPFoe : ActorType.PvPFriend);
    }

    public void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg) => Decide(ActorType.PvPFoe);

    public void TimeEnd()
    {
        if (endArena) return;
        remainTime = 0;
        playArena = false;
        SendRemainTime();
        var friend = Arena.IFF_Friend;
        var foe = Arena.IFF_Foe;
        var friendRatio = friend.TotalCurrentHP / friend.TotalMaxHP;
        var foeRatio = foe.TotalCurrentHP / foe.TotalMaxHP;
        Log.Info($"Friend hpratio : {friendRatio}, TotalDamage : {friend.TotalDamage}, TotalDeCreaseHP : {friend.TotalDeCreaseHP}");
        Log.Info($"Foe hpratio : {foeRatio}, TotalDamage : {foe.TotalDamage}, TotalDeCreaseHP : {foe.TotalDeCreaseHP}");
        Decide(TimeOutWinner(friendRatio, foeRatio, friend.TotalDamage, foe.TotalDamage, friend.TotalDeCreaseHP, foe.TotalDeCreaseHP));
    }

    /// <summary>The time-out decision: the higher HP ratio, then more damage dealt, then more HP taken; otherwise a draw.</summary>
    public static ActorType TimeOutWinner(double friendRatio, double foeRatio, double friendDamage, double foeDamage, double friendTaken, double foeTaken)
    {
        if (friendRatio > foeRatio) return ActorType.PvPFriend;
        if (foeRatio > friendRatio) return ActorType.PvPFoe;
        if (friendDamage > foeDamage) return ActorType.PvPFriend;
        if (foeDamage > friendDamage) return ActorType.PvPFoe;
        if (friendTaken > foeTaken) return ActorType.PvPFriend;
        if (foeTaken > friendTaken) return ActorType.PvPFoe;
        return ActorType.None;
    }

    /// <summary>Decides the battle once; every later trigger is ignored.</summary>
    private void Decide(ActorType winner)
    {
        if (endArena || !IsEnter) return;
        endArena = true;
        playArena = false;
        SetBattleResult(winner);
    }

    public void SetBattleResult(ActorType winner)
    {
        showArenaResultPopupMsg.prevPoint = AllyArenaContainer.AllyArenaPoint;
        showArenaResultPopupMsg.winner = winner;
        Arena.BattleResult(winner);
        Arena.EndAllAlly();
        var enemy = Arena.currentBattleEnemyInfo;
        showArenaResultPopupMsg.addPoint = winner switch
        {
            ActorType.PvPFoe => Math.Max(0, enemy.LosePoint),
            ActorType.PvPFriend => Math.Max(0, enemy.WinPoint),
            _ => 0,
        };
        showArenaResultPopupMsg.resultPoint = AllyArenaContainer.AllyArenaPoint;
        LastWinner = winner;
        DecidedCount++;
        Message.Send(showArenaResultPopupMsg);
        isResultWaitTime = true;
        m_timer.Set(Arena.resultWaitTime, ExitArena);
    }

    public void OnClickAllyArenaResultPopup(OnClickAllyArenaResultPopupMsg msg)
    {
        if (isResultWaitTime) m_timer.Set(0, ExitArena);
    }

    public void ExitArena()
    {
        isResultWaitTime = false;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_timer.Set(m_fadeTime, () =>
        {
            if (Arena.CanAutoArena())
            {
                Arena.DestroyAllAlly();
                GlobalContent.VisibleBufferingUI(true, LocalStringManager.Instance.GetLocalString("allyArena/ui/onSearching"));
                Arena.DoArenaMatch(true, ok =>
                {
                    GlobalContent.VisibleBufferingUI(false);
                    if (ok)
                    {
                        IDialog.RequestDialogExit(nameof(UISibling.AllyArenaProcessDialog));
                        IDialog.RequestDialogEnter(nameof(UISibling.AllyArenaProcessDialog));
                        SetArena();
                    }
                    else ReturnToStage();
                });
                return;
            }
            ReturnToStage();
        });
    }

    private static void ReturnToStage()
    {
        var dungeons = DungeonManager.Instance;
        dungeons.SetAfterChangedDungeonQuick(ContentDetailList.ClanAllyArena);
        dungeons.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
    }
}
