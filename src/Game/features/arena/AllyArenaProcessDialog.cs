/*
 * Draws an arena battle while AllyArenaManager and the battle messages drive it. OnLoad builds the
 * widgets, then subscribes to four messages and to the manager's two HP events, which OnUnload
 * takes off again. OnEnter prepares the screen for a battle: names, ranks, full HP bars, rows
 * linked to the friendly side, popups hidden. When ShowArenaResultPopupMsg arrives, OnResult fills
 * the result popup and stores the points and two times, which Update later uses to count the total
 * and close the popup. The give-up question is a separate popup whose confirm button sends
 * OnClick_ForceToExitDungeonMsg.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The arena battle screen: both players' panels, the clock, each side's HP bar, the player's per-ally
    /// rows, the start banner, the give-up popup and the result popup whose points count to the new total.
    /// </summary>
    public sealed class AllyArenaProcessDialog : IDialog
    {
        /// <summary>The colour of a draw's "(-)": plain grey, neither the win's nor the loss's colour.</summary>
        public static readonly Color DrawGrey = Palette.Taken;

        /// <summary>
        /// BuildView adds the picture and labels to these holders and OnEnter fills them in. The
        /// widgets are appended, so building the view twice would leave the old ones in the lists.
        /// </summary>
        public readonly AllyArenaUserInfo friendUserInfo = new(), foeUserInfo = new();
        public UIGlobalGoodsRewardIconElement? battleReward;
        /// <summary>
        /// Shown for a win and hidden for a loss or a draw; BuildView puts the honour coin icon
        /// here.
        /// </summary>
        public readonly List<SceneObject> winObjects = new();
        private readonly RewardData m_battleReward = new();
        public Label? remainTime, friendPercent, foePercent, m_startBanner, originPoint, rewardPoint;
        /// <summary>The result popup's banner and backdrop of each outcome; only the pair of the outcome shown is on.</summary>
        public SceneObject? winBG, loseBG, drawBG;
        public Label? winText, loseText, drawText;
        public UiGauge? friendHp, foeHp;
        public SceneObject? m_resultPopup, m_exitPopup;
        public Toggle? m_autoEnter;
        public readonly List<UIAllyArenaStateDetailElement> m_rows = new();
        /// <summary>
        /// Host time at which Update closes the result popup; -1 means no closing is due.
        /// </summary>
        private float m_resultHideAt = -1;
        /// <summary>
        /// Host time at which the points begin to count; -1 means no count is waiting or running,
        /// as after a draw.
        /// </summary>
        private float m_countStart = -1;
        /// <summary>
        /// Taken from the result message, because Update needs them in the frames after it. m_add
        /// is the size of the change without its sign, which comes from m_winner.
        /// </summary>
        private long m_prev, m_result, m_add;
        private ActorType m_winner;

        /// <summary>The result banner on show, or "" while the result popup is closed.</summary>
        public string ResultText => m_resultPopup is { ActiveSelf: true }
            ? new[] { winText, loseText, drawText }.FirstOrDefault(l => l is { SceneObject.ActiveSelf: true })?.Text ?? ""
            : "";

        protected override void OnLoad()
        {
            // remainTime stands for the whole view: if it is set, the widgets are taken as present
            // and nothing is built. This comes first because the reward icon filled below is made
            // by BuildView.
            if (remainTime is null) BuildView();
            Message.AddListener<ShowAllyArenaStartDirectionMsg>(OnStart);
            Message.AddListener<ShowAllyArenaRemainTimeMsg>(OnRemain);
            Message.AddListener<ShowArenaResultPopupMsg>(OnResult);
            Message.AddListener<VisibleAllyArenaExitPopupMsg>(OnExitPopup);
            m_battleReward.V2Enum_Goods = V2Enum_Goods.Point;
            m_battleReward.Index = (int)V2Enum_Point.AllyArenaHonorCoin;
            m_battleReward.Amount = Define.HonorCoinRewardAmountForAllyArenaWin;
            battleReward?.SetRewardElement(m_battleReward);
            AllyArenaManager.Instance.IFF_Friend_CurrentHPRatio += SetFriendHPRatio;
            AllyArenaManager.Instance.IFF_Foe_CurrentHPRatio += SetFoeHPRatio;
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<ShowAllyArenaStartDirectionMsg>(OnStart);
            Message.RemoveListener<ShowAllyArenaRemainTimeMsg>(OnRemain);
            Message.RemoveListener<ShowArenaResultPopupMsg>(OnResult);
            Message.RemoveListener<VisibleAllyArenaExitPopupMsg>(OnExitPopup);
            // On shutdown the manager may be gone before this screen; its events then need no
            // unhooking, and Instance is not touched.
            if (!AllyArenaManager.isAlive) return;
            AllyArenaManager.Instance.IFF_Friend_CurrentHPRatio -= SetFriendHPRatio;
            AllyArenaManager.Instance.IFF_Foe_CurrentHPRatio -= SetFoeHPRatio;
        }

        /// <summary>Whether the give-up question is on the screen.</summary>
        public bool ExitPopupShown => m_exitPopup is { ActiveSelf: true };

        /// <summary>The shown give-up question takes the back key, which answers it as Cancel does (the battle goes on).</summary>
        public override bool TakesBackKey => ExitPopupShown;

        public override void BackKeyCall() => ShowExitPopup(false);

        // The give-up question, on the back-key stack while it shows.
        private void ShowExitPopup(bool visible)
        {
            m_exitPopup?.Show(visible);
            // Hiding with no back-key manager alive ends here, so that closing the popup during
            // shutdown does not reach for Instance. Showing goes on and does use it.
            if (!AOSBackBtnManager.isAlive && !visible) return;
            // Taken off before it is put on, so showing the popup twice leaves one entry, and
            // hiding leaves none.
            AOSBackBtnManager.Instance.RemoveBackBtnAction(this);
            if (visible) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
        }

        protected override void OnEnter()
        {
            var arena = AllyArenaManager.Instance;
            if (m_autoEnter is not null) m_autoEnter.IsOn = arena.AutoArena;
            friendUserInfo.SetUserProfile(PlayerDataManager.Instance.GetProfileSprite(PlayerDataContainer.Profile));
            friendUserInfo.SetUserName(PlayerDataContainer.PlayerName ?? "");
            friendUserInfo.SetUserRank(arena.GetMyAllyArenaRank());
            friendUserInfo.SetUserRankPoint(arena.GetMyAllyArenaPoint());
            var foe = arena.currentBattleEnemyInfo;
            // An empty nickname is read as no opponent record, and the foe panel is then left
            // untouched.
            if (!string.IsNullOrEmpty(foe.NickName))
            {
                // The opponent in their own look, from their record: never the local player's worn gear.
                foeUserInfo.SetUserProfile(CharacterProfilePictures.CardLook(foe.Profile, foe.Gear));
                foeUserInfo.SetUserName(foe.NickName);
                foeUserInfo.SetUserRank(foe.Rank);
                foeUserInfo.SetUserRankPoint(foe.AllyArenaPoint);
            }
            // Drops a count left over from an earlier battle, which would otherwise write old
            // points into the popup's labels.
            m_countStart = -1;
            SetFriendHPRatio(1);
            SetFoeHPRatio(1);
            arena.IFF_Friend.SetLinkAllyArenaStateDetail(m_rows);
            m_startBanner?.Show(false);
            m_resultPopup?.Show(false);
            ShowExitPopup(false);
        }

        protected override void OnExit() => m_startBanner?.Show(false);

        /// <summary>
        /// Called by the manager's event with the HP as a fraction: 0.456 goes to the gauge as it
        /// is and to the text as 46%. Below half a percent the text reads 0% although some HP is
        /// left.
        /// </summary>
        public void SetFriendHPRatio(float ratio)
        {
            friendHp?.Set(ratio);
            friendPercent?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}%", ratio * 100));
        }

        public void SetFoeHPRatio(float ratio)
        {
            foeHp?.Set(ratio);
            foePercent?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}%", ratio * 100));
        }

        private void OnStart(ShowAllyArenaStartDirectionMsg msg)
        {
            m_startBanner?.Show(true);
            m_startBanner?.SetText(UiText.Get("allyArena/ui/battleStart", "Battle!"));
        }

        private void OnRemain(ShowAllyArenaRemainTimeMsg msg) => remainTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}s", msg.remainTime));

        private void OnExitPopup(VisibleAllyArenaExitPopupMsg msg) => ShowExitPopup(msg.Visible);

        /// <summary>
        /// Fills the popup once, then leaves the moving figures to Update. A win of 20 points from
        /// 1000 first reads 1000 with (+20); a loss reads 1000 with (-20), as the sign is chosen by
        /// the winner and not by addPoint.
        /// </summary>
        private void OnResult(ShowArenaResultPopupMsg msg)
        {
            m_startBanner?.Show(false);
            m_resultPopup?.Show(true);
            m_winner = msg.winner;
            m_prev = msg.prevPoint;
            m_result = msg.resultPoint;
            m_add = msg.addPoint;
            var win = msg.winner == ActorType.PvPFriend;
            var lose = msg.winner == ActorType.PvPFoe;
            var draw = msg.winner == ActorType.None;
            winText?.SetText(UiText.Get("allyArena/ui/win", "Victory"));
            loseText?.SetText(UiText.Get("allyArena/ui/lose", "Defeat"));
            drawText?.SetText(UiText.Get("allyArena/ui/draw", "Draw"));
            // Each banner and backdrop is set on or off at each result, so a pair left on by an
            // earlier battle is cleared.
            winText?.SceneObject.Show(win);
            winBG?.Show(win);
            loseText?.SceneObject.Show(lose);
            loseBG?.Show(lose);
            drawText?.SceneObject.Show(draw);
            drawBG?.Show(draw);
            foreach (var obj in winObjects) obj.Show(win);
            originPoint?.SetText(m_prev.ToString(CultureInfo.InvariantCulture));
            rewardPoint?.SetText(msg.winner switch
            {
                ActorType.PvPFriend => string.Format(CultureInfo.InvariantCulture, "(+{0})", m_add),
                ActorType.PvPFoe => string.Format(CultureInfo.InvariantCulture, "(-{0})", m_add),
                _ => "(-)",
            });
            rewardPoint?.SetColor(msg.winner == ActorType.PvPFriend ? Palette.On : msg.winner == ActorType.PvPFoe ? Palette.Refused : DrawGrey);
            var now = (float)Host.Time.Time;
            // The closing time is measured from the result, not from the end of the count. The
            // count runs from 1 to 1.5 seconds after the result, so a resultWaitTime under 1.5
            // closes the popup before the total is reached.
            m_resultHideAt = now + AllyArenaManager.Instance.resultWaitTime;
            // A draw has no change to count, so the old total and "(-)" stay as they are.
            // Otherwise the player gets one second to read the starting figures.
            m_countStart = msg.winner == ActorType.None ? -1 : now + 1f;
        }

        protected override void Update()
        {
            var now = (float)Host.Time.Time;
            if (m_countStart >= 0 && now >= m_countStart)
            {
                // Share of the half-second count that is done, held to 0..1 so that a late frame
                // lands on the final figures. From 1000 to 1020, a quarter second in gives t =
                // 0.5: the total reads 1010 and the change (+10). From 1000 to 980 it reads 990
                // and (-10).
                var t = Math.Clamp((now - m_countStart) / 0.5f, 0f, 1f);
                originPoint?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}", m_prev + (m_result - m_prev) * t));
                var left = m_add * (1 - t);
                rewardPoint?.SetText(string.Format(CultureInfo.InvariantCulture, m_winner == ActorType.PvPFriend ? "(+{0:0})" : "(-{0:0})", left));
                // Checked after the texts are written, so the last pass still shows the final
                // total and a change of 0.
                if (t >= 1) m_countStart = -1;
            }
            if (m_resultHideAt >= 0 && now >= m_resultHideAt)
            {
                m_resultHideAt = -1;
                m_resultPopup?.Show(false);
            }
        }

        /// <summary>
        /// Runs on Confirm. Auto battle is switched off in the manager and on the toggle, so the
        /// two agree, and the exit message then goes out before the question closes.
        /// </summary>
        public void OnClick_GiveUp()
        {
            AllyArenaManager.Instance.AutoArena = false;
            if (m_autoEnter is not null) m_autoEnter.IsOn = false;
            Message.Send(new OnClick_ForceToExitDungeonMsg());
            ShowExitPopup(false);
        }

        /// <summary>One outcome's backdrop (a tinted panel with the outcome's emblem behind the banner) and its banner, both hidden.</summary>
        private static (SceneObject Backdrop, Label Banner) Outcome(SceneObject popup, string name, Color backdrop, string emblemKey, IconShape fallback, Color bannerColour)
        {
            var bg = popup.Box(name + "BG", new RectF(0, 0, 800, 520), backdrop, 1f, 0.05f);
            var emblem = bg.SceneObject.Image("Emblem", Color.White.WithAlpha(0.25f)).At(new RectF(250, 10, 300, 300));
            emblem.Sprite = GameIcons.Get(emblemKey, () => PlaceholderArt.Icon(emblemKey, fallback, bannerColour, null, 128), tinted: true);
            emblem.PreserveAspect = true;
            // The emblem is decoration and must not take taps meant for the popup.
            emblem.RaycastTarget = false;
            bg.SceneObject.SetActive(false);
            var banner = popup.TextAt(name + "Text", new RectF(0, 40, 800, 130), 88, bannerColour, TextAnchor.MiddleCenter);
            // A dark ring keeps the banner readable over its emblem.
            banner.Outline = Palette.Frame;
            banner.SceneObject.SetActive(false);
            return (bg.SceneObject, banner);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaProcessDialog);
            view.ScreenPanel("Top", new RectF(20, 140, 1040, 300), Palette.Panel.WithAlpha(0.85f));
            // Lays out one player's picture, name, rank and points, and files them in info for the
            // setters used by OnEnter. The right side mirrors the left on a width of 1080: the
            // picture at 40..140 becomes 940..1040 and the name at 150..450 becomes 630..930.
            void Panel(AllyArenaUserInfo info, string side, bool right)
            {
                var picture = view.Image(side + "Profile", Palette.Text).At(new RectF(right ? 940 : 40, 150, 100, 100));
                picture.PreserveAspect = true;
                picture.RaycastTarget = false;
                info.UserProfile.Add(picture);
                var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                info.UserName.Add(view.OutsideText(side + "Name", "", 34, Palette.Text, align).At(new RectF(right ? 630 : 150, 150, 300, 54)));
                info.UserRank.Add(view.TextAt(side + "Rank", new RectF(right ? 790 : 150, 206, 140, 44), 26, Palette.TextDim, align));
                info.UserArenaPoint.Add(view.TextAt(side + "Point", new RectF(right ? 630 : 300, 206, 150, 44), 26, Palette.Accent, align));
            }
            Panel(friendUserInfo, "My", false);
            Panel(foeUserInfo, "Foe", true);
            remainTime = view.TextAt("RemainTime", new RectF(460, 160, 160, 90), 56, Palette.Accent, TextAnchor.MiddleCenter);
            friendHp = view.GaugeAt("FriendHp", new RectF(40, 290, 440, 36), Palette.Track, Palette.On);
            friendPercent = view.TextAt("FriendPercent", new RectF(40, 330, 200, 50), 30, Palette.Text);
            foeHp = view.GaugeAt("FoeHp", new RectF(600, 290, 440, 36), Palette.Track, Palette.Refused);
            foePercent = view.TextAt("FoePercent", new RectF(840, 330, 200, 50), 30, Palette.Text, TextAnchor.MiddleRight);
            // One row per arena slot, 66 apart and 60 high: row 0 starts at 1240 and row 1 at
            // 1306, a gap of 6.
            for (var i = 0; i < AllyArenaManager.SlotCount; i++) m_rows.Add(UIAllyArenaStateDetailElement.Build(view, "Row" + i, new RectF(20, 1240 + i * 66, 470, 60)));
            // The toggle writes straight to the manager, which holds the setting; OnEnter copies
            // it back to the toggle.
            m_autoEnter = view.Toggle("Auto", UiText.Get("allyArena/ui/auto", "Auto battle"), false, on => AllyArenaManager.Instance.AutoArena = on).At(new RectF(560, 1250, 300, 70));
            view.ScreenButton("GiveUp", UiText.Get("allyArena/ui/giveUp", "Give up"), () => m_exitPopup?.Show(true), new RectF(880, 1250, 180, 80), Palette.ButtonAlt, 30);
            m_startBanner = view.TextAt("StartBanner", new RectF(140, 700, 800, 160), 96, Palette.Accent, TextAnchor.MiddleCenter);
            m_startBanner.SceneObject.SetActive(false);

            var result = view.ScreenPanel("ResultPopup", new RectF(140, 620, 800, 520), Palette.PanelLight);
            m_resultPopup = result.SceneObject;
            // Each outcome has a backdrop of its own under its banner: gold with a laurel for a win, dark red
            // with a broken shield for a loss, grey with crossed swords for a draw.
            (winBG, winText) = Outcome(result.SceneObject, "Win", Palette.ArenaWinBackdrop, "arena/result/win", IconShape.Star, Palette.Accent);
            (loseBG, loseText) = Outcome(result.SceneObject, "Lose", Palette.ArenaLoseBackdrop, "arena/result/lose", IconShape.Shield, Palette.Refused);
            (drawBG, drawText) = Outcome(result.SceneObject, "Draw", Palette.ArenaDrawBackdrop, "arena/result/draw", IconShape.Diamond, Palette.TextDim);
            originPoint = result.SceneObject.TextAt("Points", new RectF(0, 200, 800, 90), 64, Palette.Text, TextAnchor.MiddleCenter);
            rewardPoint = result.SceneObject.TextAt("Change", new RectF(0, 290, 800, 70), 46, Palette.On, TextAnchor.MiddleCenter);
            // A win pays honour coins: their icon stands beside the points.
            battleReward = UIGlobalGoodsRewardIconElement.Create(result.SceneObject, "BattleReward", 110);
            battleReward.At(new RectF(660, 220, 110, 110));
            winObjects.Add(battleReward.SceneObject);
            // The click only sends a message and does not hide the popup. This class hides it when
            // its time is up or on the next OnEnter.
            result.SceneObject.ButtonAt("Close", UiText.Get("common/ui/close", "Close"), new RectF(250, 390, 300, 100), () => Message.Send(new OnClickAllyArenaResultPopupMsg()), Palette.Button, 36);
            m_resultPopup.SetActive(false);

            var exit = view.ScreenPanel("ExitPopup", new RectF(190, 760, 700, 360), Palette.PanelLight);
            m_exitPopup = exit.SceneObject;
            exit.SceneObject.TextAt("ExitText", new RectF(30, 20, 640, 160), 34, Palette.Text, TextAnchor.MiddleCenter).Text = UiText.Get("allyArena/ui/giveUpDesc", "Give up? The battle counts as lost.");
            exit.SceneObject.ButtonAt("Confirm", UiText.Get("common/ui/confirm", "Confirm"), new RectF(40, 220, 300, 100), OnClick_GiveUp, Palette.ButtonAlt, 34);
            exit.SceneObject.ButtonAt("Cancel", UiText.Get("common/ui/cancel", "Cancel"), new RectF(360, 220, 300, 100), () => ShowExitPopup(false), Palette.Button, 34);
            m_exitPopup.SetActive(false);
        }
    }
}
