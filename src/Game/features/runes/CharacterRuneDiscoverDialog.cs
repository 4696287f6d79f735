/*
 * Announces the rune carried by a ShowDiscoverRuneMsg. OnLoad builds the widgets before it
 * subscribes, so the handler finds them ready, and OnUnload drops the subscription. The OK button,
 * the blocker, the panel and the back key share one exit handler, which requests the dialog's exit
 * and then sends PlayEquipedInteractionRuneMsg.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>The announcement of a rune just gained: its name and picture.</summary>
    public sealed class CharacterRuneDiscoverDialog : IDialog
    {
        public Label? m_name;
        public Image? m_icon;
        public RuneData? m_shownRune;

        protected override void OnLoad()
        {
            // The name label doubles as the mark that the view exists, so a repeated load keeps
            // the widgets and only subscribes again.
            if (m_name is null) BuildView();
            Message.AddListener<ShowDiscoverRuneMsg>(ShowDiscoverRune);
        }

        protected override void OnUnload() => Message.RemoveListener<ShowDiscoverRuneMsg>(ShowDiscoverRune);

        public override void BackKeyCall() => OnClick_ExitBtn();

        private void ShowDiscoverRune(ShowDiscoverRuneMsg msg)
        {
            // A message without a rune empties the name and, as RuneArt.Icon returns null for it,
            // the sprite too, so no earlier rune stays on view.
            m_shownRune = msg.NewRuneData;
            m_name?.SetText(msg.NewRuneData is null ? "" : UiText.Get(msg.NewRuneData.NameLocalStringKey, ""));
            if (m_icon is not null) m_icon.Sprite = RuneArt.Icon(msg.NewRuneData);
        }

        public void OnClick_ExitBtn()
        {
            RequestDialogExit<CharacterRuneDiscoverDialog>();
            Message.Send(new PlayEquipedInteractionRuneMsg());
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDiscoverDialog);
            view.Blocker(0.6f, OnClick_ExitBtn);
            var panel = view.TitledPanel(UiText.Get("rune/ui/discovered", "New rune!"), OnClick_ExitBtn, 800, 760);
            var root = panel.Body.SceneObject;
            m_icon = root.Image("Icon", (Sprite?)null, Color.White).At(new RectF(220, 20, 280, 280));
            m_icon.PreserveAspect = true;
            m_name = root.ScreenLabel("Name", "", new RectF(0, 320, 720, 80), 46, Palette.Accent, TextAnchor.MiddleCenter);
            root.ScreenButton("Ok", UiText.Get("common/ui/ok", "OK"), OnClick_ExitBtn, new RectF(210, 440, 300, 110), Palette.Button, 42);
        }
    }
}
