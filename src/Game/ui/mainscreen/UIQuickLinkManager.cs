using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Event
{
    /// <summary>Selects a tab of the bottom content bar (0 closes the open tab).</summary>
    public sealed class SetInGamePlayContentStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Tells that the bottom content bar now shows another tab (0: none, the plain play screen).</summary>
    public sealed class ChangeInGamePlayContentMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a tab of the character screen.</summary>
    public sealed class SetCharacterContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a tab of the ally screen.</summary>
    public sealed class SetAllyContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Opens the jewellery view of the ally screen.</summary>
    public sealed class ShowShortCutAllyJewelryViewMsg : Message { }

    /// <summary>Selects a tab of the shop screen.</summary>
    public sealed class SetShopContentNavBarStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a summon page of the shop.</summary>
    public sealed class SetShopSummonDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Selects a fixed-term package page of the shop.</summary>
    public sealed class SetShopFixedTermDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }

    /// <summary>Opens the level-pass dialog on one pass.</summary>
    public sealed class SetPassDialogStateMsg : Message
    {
        public ContentDetailList ContentDetailList;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Takes the player from anywhere to a screen named by a menu id: selects the bottom bar's tab, then
    /// the screen's own tab or dialog, and answers a locked content with its unlock condition. The main
    /// screen answers its bottom bar's tabs itself; every other link is declared by the feature whose screen
    /// it opens (<see cref="GameFeature.QuickLinks"/>). Ids nobody declares do nothing.
    /// </summary>
    public sealed class UIQuickLinkManager : Singleton<UIQuickLinkManager>
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<ContentDetailList, QuickLink>? s_routes;
        }

        private readonly SetInGamePlayContentStateMsg m_setInGamePlayContentStateMsg = new();
        private readonly SetCharacterContentNavBarStateMsg m_setCharacterContentNavBarStateMsg = new();
        private readonly SetAllyContentNavBarStateMsg m_setAllyContentNavBarStateMsg = new();
        private readonly SetShopContentNavBarStateMsg m_setShopContentNavBarStateMsg = new();
        private readonly SetShopSummonDialogStateMsg m_setShopSummonDialogStateMsg = new();

        /// <summary>Raised with every quick link asked for, before it is opened.</summary>
        public event Action<ContentDetailList>? QuickLinkShown;

        public void ShowQuickLink(ContentDetailList id)
        {
            QuickLinkShown?.Invoke(id);
            if (Routes.TryGetValue(id, out var link)) link.Follow(this, id);
        }

        private static Dictionary<ContentDetailList, QuickLink>? s_routes { get => PerSession.Current.s_routes; set => PerSession.Current.s_routes = value; }

        /// <summary>Every quick link by its menu id: the main screen's own and every feature's (an id is declared once).</summary>
        public static IReadOnlyDictionary<ContentDetailList, QuickLink> Routes => s_routes ??= BuildRoutes();

        private static Dictionary<ContentDetailList, QuickLink> BuildRoutes()
        {
            var routes = new Dictionary<ContentDetailList, QuickLink>();
            foreach (var link in MainScreenLinks.Concat(GameFeatures.Features.SelectMany(f => f.QuickLinks)))
            {
                if (!routes.TryAdd(link.Id, link)) throw new InvalidOperationException($"the quick link {link.Id} is declared twice");
            }
            return routes;
        }

        /// <summary>The main screen's own links: its bottom bar's tabs.</summary>
        private static readonly QuickLink[] MainScreenLinks =
        [
            new(ContentDetailList.None, (q, _) => q.Bar(ContentDetailList.None)),
            new(ContentDetailList.Character, (q, _) => q.GateThenBar(ContentDetailList.Character, V2Enum_ContentType.Character)),
            new(ContentDetailList.Ally, (q, _) => q.GateThenBar(ContentDetailList.Ally, V2Enum_ContentType.Ally)),
            new(ContentDetailList.Dungeon, (q, _) => q.GateThenBar(ContentDetailList.Dungeon, V2Enum_ContentType.Dungeon)),
            new(ContentDetailList.Clan, (q, _) => q.GateThenBar(ContentDetailList.Clan, V2Enum_ContentType.SummonAlly)),
            new(ContentDetailList.Shop, (q, _) => q.GateThenBar(ContentDetailList.Shop, V2Enum_ContentType.Shop)),
        ];

        private void GateThenBar(ContentDetailList tab, V2Enum_ContentType content)
        {
            if (Gate(content)) Bar(tab);
        }

        // ----- the steps a link is made of -----

        /// <summary>The contents, in order, must be open; at the first locked one its notice is shown and false returned.</summary>
        public bool Gate(params V2Enum_ContentType[] contents)
        {
            var manager = ContentOpenConditionManager.Instance;
            foreach (var content in contents)
            {
                if (manager.IsOpen(content)) continue;
                manager.ShowOpenConditionNotice(content);
                return false;
            }
            return true;
        }

        /// <summary>Selects a tab of the bottom bar (none: the plain play screen).</summary>
        public void Bar(ContentDetailList tab)
        {
            m_setInGamePlayContentStateMsg.ContentDetailList = tab;
            Message.Send(m_setInGamePlayContentStateMsg);
        }

        /// <summary>Opens a dialog by name; false when it cannot be opened.</summary>
        public bool Open(string dialogName) => MainScreenRoutes.OpenDialog(dialogName, null);

        /// <summary>True when the dialog of that name is built.</summary>
        public bool IsLoaded(string dialogName) => MainScreenRoutes.IsLoaded(dialogName);

        /// <summary>Closes the bottom bar's tab, then opens a dialog.</summary>
        public bool BarAndOpen(string dialogName)
        {
            Bar(ContentDetailList.None);
            return Open(dialogName);
        }

        /// <summary>The character tab, on one of its screens.</summary>
        public void CharacterTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Character);
            m_setCharacterContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setCharacterContentNavBarStateMsg);
        }

        /// <summary>
        /// The character tab on one of its screens; without a character navigation bar the Hero tab shows the
        /// gear screen, and the screen asked for takes its place.
        /// </summary>
        public void CharacterScreen(ContentDetailList id, string dialogName)
        {
            CharacterTab(id);
            if (!IsLoaded(nameof(UISibling.CharacterContentNavBarDialog)) && IsLoaded(dialogName))
            {
                IDialog.RequestDialogExit(nameof(UISibling.CharacterGearDialog));
                Open(dialogName);
            }
        }

        /// <summary>The ally tab, on one of its screens.</summary>
        public void AllyTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Ally);
            m_setAllyContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setAllyContentNavBarStateMsg);
        }

        /// <summary>The shop tab, on one of its pages.</summary>
        public void ShopTab(ContentDetailList id)
        {
            Bar(ContentDetailList.Shop);
            m_setShopContentNavBarStateMsg.ContentDetailList = id;
            Message.Send(m_setShopContentNavBarStateMsg);
        }

        /// <summary>Selects a summon page of the open shop.</summary>
        public void Summon(ContentDetailList id)
        {
            m_setShopSummonDialogStateMsg.ContentDetailList = id;
            Message.Send(m_setShopSummonDialogStateMsg);
        }

        /// <summary>The clan tab (its content open), then, when its own content is open too, one of its dialogs.</summary>
        public void ClanDialog(V2Enum_ContentType? afterBar, string dialogName)
        {
            if (!Gate(V2Enum_ContentType.SummonAlly)) return;
            Bar(ContentDetailList.Clan);
            if (afterBar is { } content && !Gate(content)) return;
            Open(dialogName);
        }
    }

    /// <summary>
    /// One quick link: the menu id (the data's id, kept as it is) and what following it opens, as steps of
    /// <see cref="UIQuickLinkManager"/>. A feature declares the links to its own screens.
    /// </summary>
    public sealed record QuickLink(ContentDetailList Id, Action<UIQuickLinkManager, ContentDetailList> Follow)
    {
        /// <summary>One link for each of several ids that are followed alike.</summary>
        public static IEnumerable<QuickLink> Each(Action<UIQuickLinkManager, ContentDetailList> follow, params ContentDetailList[] ids) =>
            ids.Select(id => new QuickLink(id, follow));

        /// <summary>The ids declared between two ids, both included.</summary>
        public static ContentDetailList[] Between(ContentDetailList first, ContentDetailList last) =>
            Enum.GetValues<ContentDetailList>().Where(id => id >= first && id <= last).ToArray();
    }
}

namespace Korvane.UI
{
    /// <summary>A button placed in a screen that follows one quick link.</summary>
    public sealed class UIQuickLinkElement : Component
    {
        public ContentDetailList contentDetailList;

        protected override void OnStart()
        {
            if (SceneObject.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => Managers.UIQuickLinkManager.Instance.ShowQuickLink(contentDetailList));
        }
    }
}
