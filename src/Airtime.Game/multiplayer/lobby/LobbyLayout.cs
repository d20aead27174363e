/*
 * Builds the online lobby's screens in code and wires each control to the behaviour that runs it.
 * Build creates the canvas, makes the room screen and then the lobby screen on the shell that
 * Screen provides, and hands both to the MainCanvasManager it returns. Within the lobby, the name
 * panel is visible first and its button swaps it for the rooms panel. The two list rows are built
 * once as inactive templates and given to the list behaviours. Nothing is kept here between calls,
 * so later changes go through the returned manager and the wired behaviours.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Multiplayer;

/// <summary>Lays out the lobby scene's two screens in one "Canvas": the lobby (name step, rooms, create) and the room.</summary>
public static class LobbyLayout
{
    /// <summary>
    /// Shared by both screens, and the source of derived widths: the title is 980 - 40 = 940 wide
    /// and the rooms panel 980 - 60 = 920.
    /// </summary>
    private static readonly Vector2 PanelSize = new(980, 600);
    /// <summary>
    /// Read again at each use instead of cached, so a later Build takes the theme current at that
    /// time.
    /// </summary>
    private static Theme T => Theme.Current;

    public static MainCanvasManager Build(Transform uiParent)
    {
        var root = UiFactory.Canvas("Canvas", MenuLayers.Main);
        root.Transform.SetParent(uiParent, false);
        var backdrop = UiFactory.Image(root.Transform, "Backdrop", Vector2.Zero, new Engine.Rendering.Color(0.05f, 0.07f, 0.11f));
        backdrop.RectTransform.Fill();
        var manager = root.GameObject.AddComponent<MainCanvasManager>();
        var room = RoomScreen(root.Transform);
        var lobby = LobbyScreen(root.Transform);
        manager._currentRoomCanvas = room;
        manager._lobbyCanvas = lobby;
        // The order is room at index 0, lobby at index 1. The lookups rely on Screen having added
        // a CanvasGroup to each panel. Neither screen is hidden here.
        manager.canvases = [room.GetComponent<CanvasGroup>()!, lobby.GetComponent<CanvasGroup>()!];
        return manager;
    }

    /// <summary>
    /// The shell common to both screens. Callers fetch its CanvasGroup and Navigator without a null
    /// check, so both components must stay on the panel.
    /// </summary>
    private static RectTransform Screen(Transform parent, string name, string titleKey)
    {
        var panel = UiFactory.Panel(parent, name, PanelSize);
        panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<Navigator>();
        var title = MenuWidgets.Label(panel.Transform, "Title", titleKey, new Vector2(PanelSize.X - 40, 60), T.HeadingFontSize, TextAnchor.MiddleCenter);
        title.Bold = true;
        MenuWidgets.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -45));
        return panel.RectTransform;
    }

    private static LobbyCanvas LobbyScreen(Transform parent)
    {
        var panel = Screen(parent, "LobbyCanvas", "online_lobby-title");
        var lobby = panel.GameObject.AddComponent<LobbyCanvas>();
        var back = MenuWidgets.Button(panel.Transform, "MenuButton", "menu_main-menu", new Vector2(260, 52), GameState.Instance.LoadMenu, T.Surface);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(0, 45));
        // The key does the same as the button above. Both delegates bind to the GameState instance
        // that exists while the screen is built.
        panel.GameObject.AddComponent<BackKey>().OnBack.AddListener(GameState.Instance.LoadMenu);

        var roomsPanel = UiFactory.Rect(panel.Transform, "RoomsPanel", new Vector2(PanelSize.X - 60, 440));
        MenuWidgets.Place(roomsPanel, new Vector2(0.5f), new Vector2(0, 0));
        var listTitle = MenuWidgets.Label(roomsPanel.Transform, "RoomsTitle", "online_rooms", new Vector2(520, 40), T.BodyFontSize);
        MenuWidgets.Place(listTitle, new Vector2(0f, 1f), new Vector2(280, -20));
        var list = UiFactory.ScrollView(roomsPanel.Transform, "RoomList", new Vector2(540, 370));
        // Positions are offsets from the anchor to the element's centre: 540 wide at 290 spans 20
        // to 560. The create form, 340 wide and centred 180 in from the right of the 920 panel,
        // spans 570 to 910, which leaves a gap of 10.
        MenuWidgets.Place(list, new Vector2(0f, 1f), new Vector2(290, -230));
        var rooms = list.Content!.GameObject.AddComponent<RoomLayoutGroup>();
        // The template lives under the same content object as the list's behaviour, so it has to
        // stay inactive there.
        rooms.roomListingTemplate = RoomEntryTemplate(list.Content!.Transform);
        var hint = MenuWidgets.Label(roomsPanel.Transform, "NoRoomsHint", "online_no-rooms", new Vector2(460, 120), T.BodyFontSize, TextAnchor.MiddleCenter);
        hint.Color = T.MutedText;
        MenuWidgets.Place(hint, new Vector2(0f, 1f), new Vector2(290, -200));
        rooms.emptyListHint = hint.GameObject;
        lobby._roomLayoutGroup = rooms;

        var create = UiFactory.Rect(roomsPanel.Transform, "CreateRoomPanel", new Vector2(340, 370));
        MenuWidgets.Place(create, new Vector2(1f, 1f), new Vector2(-180, -230));
        var createTitle = MenuWidgets.Label(create.Transform, "CreateTitle", "online_create-room", new Vector2(320, 40), T.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(createTitle, new Vector2(0.5f, 1f), new Vector2(0, -30));
        var roomName = UiFactory.InputField(create.Transform, "RoomNameField", "", new Vector2(320, 56));
        // The cast requires the field's placeholder to be a Text; it is created empty and gets its
        // wording from the translation key.
        MenuWidgets.Translate((Text)roomName.Placeholder!, "online_room-name-hint");
        roomName.CharacterLimit = 32;
        MenuWidgets.Place(roomName, new Vector2(0.5f, 1f), new Vector2(0, -100));
        var form = create.GameObject.AddComponent<CreateRoom>();
        form.roomNameText = roomName;
        var createButton = MenuWidgets.Button(create.Transform, "CreateRoomButton", "online_create", new Vector2(320, 56), form.OnCreateRoomClick);
        MenuWidgets.Place(createButton, new Vector2(0.5f, 1f), new Vector2(0, -175));
        // LobbyCanvas hides this button once a join request has been sent, and shows it again on a
        // failed join or on return to the lobby.
        lobby.buttonSinc = createButton.GameObject;
        // Hidden until the name step is done; CreateUser activates it through menuCanvas2.
        roomsPanel.GameObject.SetActive(false);

        // Comes last because the name step needs the finished rooms panel and create button. Its
        // own button gets the first selection, as the create button is still inside a hidden
        // panel.
        panel.GetComponent<Navigator>()!.FirstSelected = NameStep(panel, roomsPanel.GameObject, createButton);
        return lobby;
    }

    /// <summary>The name panel shown first; its button stores the name and opens the room list.</summary>
    private static Button NameStep(RectTransform panel, GameObject roomsPanel, Button createButton)
    {
        var namePanel = UiFactory.Rect(panel.Transform, "NamePanel", new Vector2(600, 360));
        MenuWidgets.Place(namePanel, new Vector2(0.5f), new Vector2(0, 10));
        var nameLabel = MenuWidgets.Label(namePanel.Transform, "NameLabel", "online_your-name", new Vector2(520, 50), T.BodyFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Place(nameLabel, new Vector2(0.5f, 1f), new Vector2(0, -60));
        var field = UiFactory.InputField(namePanel.Transform, "NameField", "", new Vector2(420, 56));
        MenuWidgets.Translate((Text)field.Placeholder!, "online_name-hint");
        MenuWidgets.Place(field, new Vector2(0.5f), new Vector2(0, 20));
        var name = namePanel.GameObject.AddComponent<PlayerName>();
        name.playerNameInputField = field;
        var step = namePanel.GameObject.AddComponent<CreateUser>();
        // CreateUser reads the field's text component, while PlayerName is passed the field's Text
        // in the click handler below.
        step._roomName = field.TextComponent;
        step.menuCanvas = namePanel.GameObject;
        step.menuCanvas2 = roomsPanel;
        // RaceBot finds this button by the name "ContinueButton" to get past the name step, so
        // renaming it would stop the bot there.
        var go = MenuWidgets.Button(namePanel.Transform, "ContinueButton", "online_continue", new Vector2(260, 56), () =>
        {
            name.SetPlayerName(field.Text);
            step.OnClick_SetPlayerName();
            // Focus moves last: the create button sits in the rooms panel, which only the call
            // above activates.
            panel.GetComponent<Navigator>()!.Focus(createButton);
        });
        MenuWidgets.Place(go, new Vector2(0.5f), new Vector2(0, -70));
        return go;
    }

    private static GameObject RoomEntryTemplate(Transform content)
    {
        var button = UiFactory.Button(content, "RoomListing", "", new Vector2(500, 72), T.Surface);
        var label = button.GetComponentInChildren<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        // Room names are typed by players, so markup in them is shown as plain characters.
        label.RichText = false;
        label.Bold = false;
        label.Color = T.Text;
        label.FontSize = T.SmallFontSize;
        // The right margin of 120 keeps the name clear of the state label, which is 110 wide and
        // centred 66 in from the right edge.
        label.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: 16, bottom: 4, right: 120, top: 4);
        var state = UiFactory.Label(button.Transform, "State", "", new Vector2(110, 40), T.SmallFontSize, TextAnchor.MiddleRight);
        state.Color = T.Accent;
        MenuWidgets.Place(state, new Vector2(1f, 0.5f), new Vector2(-66, 0));
        var listing = button.GameObject.AddComponent<RoomListing>();
        listing._roomNameText = label;
        listing._stateText = state;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static CurrentRoomCanvas RoomScreen(Transform parent)
    {
        var panel = Screen(parent, "CurrentRoomCanvas", "online_room-title");
        var screen = panel.GameObject.AddComponent<CurrentRoomCanvas>();
        var membersTitle = MenuWidgets.Label(panel.Transform, "MembersTitle", "online_members", new Vector2(460, 40), T.BodyFontSize);
        MenuWidgets.Place(membersTitle, new Vector2(0f, 1f), new Vector2(270, -105));
        var members = UiFactory.Rect(panel.Transform, "PlayerList", new Vector2(460, 330));
        MenuWidgets.Place(members, new Vector2(0f, 1f), new Vector2(270, -295));
        var layout = members.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = T.Spacing;
        var group = members.GameObject.AddComponent<PlayerLayoutGroup>();
        group._playerListingTemplate = MemberTemplate(members.Transform);

        var buttons = UiFactory.Rect(panel.Transform, "RoomButtonsPanel", new Vector2(340, 420));
        MenuWidgets.Place(buttons, new Vector2(1f, 1f), new Vector2(-220, -320));
        // A column, so the buttons close up when the creator's are hidden; the top leaves room for the choice's label.
        var column = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = T.Spacing;
        column.Padding = new Padding(0, 0, 40, 0);
        // Entries must keep the order of RaceScenes.Names, because only the index is passed on.
        // SetMultiplayerScene adds one, so the first entry (index 0) selects race 1, the same as
        // the screen's default.
        var dropdown = UiFactory.Dropdown(buttons.Transform, "LevelDropdown", RaceScenes.Names.Select(LevelButton.GetTranslatedLevelName), new Vector2(340, 52));
        // A child of the choice, so it shows and hides with it.
        var levelLabel = MenuWidgets.Label(dropdown.Transform, "LevelLabel", "online_level", new Vector2(340, 36), T.SmallFontSize);
        // Centred 24 above the dropdown's top edge, within the 40 of top padding the column
        // reserves.
        MenuWidgets.Place(levelLabel, new Vector2(0.5f, 1f), new Vector2(0, 24));
        dropdown.OnValueChanged.AddListener(screen.SetMultiplayerScene);
        screen.sceneSelectDropdown = dropdown;
        var start = MenuWidgets.Button(buttons.Transform, "StartMatchDelayed", "online_start", new Vector2(340, 56), screen.OnClickStartDelayed);
        start.GameObject.SetActive(false);
        var bots = MenuWidgets.Button(buttons.Transform, "FillWithBotsButton", "online_fill-with-bots", new Vector2(340, 52), screen.OnClickFillWithBots, T.Surface);
        // CurrentRoomCanvas checks this each frame and shows it only to the master of an open room
        // with a free place.
        screen.fillWithBotsButton = bots.GameObject;
        MenuWidgets.Button(buttons.Transform, "RoomStateButton", "online_open-close", new Vector2(340, 52), group.OnClickRoomState, T.Surface);
        var leave = MenuWidgets.Button(buttons.Transform, "LeaveRoomButton", "online_leave", new Vector2(340, 52), group.OnClickLeaveRoom, T.Surface);
        // Back leaves the room, as the leave button does, instead of loading the main menu as on
        // the lobby screen.
        panel.GameObject.AddComponent<BackKey>().OnBack.AddListener(group.OnClickLeaveRoom);
        // Leave is a steady first selection: the level choice, start and bots buttons can each be
        // hidden when the screen opens.
        panel.GetComponent<Navigator>()!.FirstSelected = leave;
        return screen;
    }

    private static GameObject MemberTemplate(Transform list)
    {
        var row = UiFactory.Panel(list, "PlayerListing", new Vector2(460, 64), T.Surface);
        // The zero size is only a placeholder; the stretch below sizes the label from the row, 460
        // - 36 = 424 wide and 64 - 8 = 56 high.
        var label = UiFactory.Label(row.Transform, "Name", "", Vector2.Zero, T.BodyFontSize);
        label.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: 18, bottom: 4, right: 18, top: 4);
        label.RichText = false;
        row.GameObject.AddComponent<PlayerListing>()._playerName = label;
        // Inactive so that the pattern itself does not appear as a member in the list it is
        // parented to.
        row.GameObject.SetActive(false);
        return row.GameObject;
    }
}
