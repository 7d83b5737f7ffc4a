using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// The game's look in one place: the colours of its menus, panels, HUD, dashboard, driving controls, ads, maps and
/// the window's own notices, and the sizes of its type. The game builds its widgets from it, the engine's own widgets
/// (ads, driving controls) read it, and the desktop host paints its maps and notices with it. Colours with an alpha
/// below 255 lie over the picture. Sizes are reference pixels of the 1920 x 1080 layout, scaled with the window. The
/// world's colours (ground, buildings, trucks, paints, the ads' own artwork) belong to what is drawn, not here.
/// </summary>
public static class Theme
{
    // Surfaces: deep navy cards with a thin light edge, darker chips, and dimmers over the picture.

    /// <summary>Behind the menus.</summary>
    public static readonly Color Backdrop = new(12, 16, 26);

    /// <summary>The ad banner's strip.</summary>
    public static readonly Color BannerStrip = Backdrop.WithAlpha(250);

    /// <summary>The dashboard's dial and chips.</summary>
    public static readonly Color GaugeFace = Backdrop.WithAlpha(214);

    /// <summary>A card where nothing may show through it.</summary>
    public static readonly Color Card = new(22, 28, 40);

    /// <summary>The menus' cards.</summary>
    public static readonly Color MenuCard = Card.WithAlpha(236);

    /// <summary>The level's panels (pause, results, the objective).</summary>
    public static readonly Color PanelCard = Card.WithAlpha(242);

    /// <summary>The full-screen ad's card.</summary>
    public static readonly Color AdCard = Card.WithAlpha(250);

    /// <summary>A mission offer's card, a shade darker than the panels.</summary>
    public static readonly Color OfferCard = new(20, 26, 38, 236);

    /// <summary>Round chips and small buttons in the menus.</summary>
    public static readonly Color Chip = new(14, 18, 28, 215);

    /// <summary>The level HUD's chips (timer, cash, counters, guidance).</summary>
    public static readonly Color HudChip = Chip.WithAlpha(205);

    /// <summary>The full-screen ad's countdown chip.</summary>
    public static readonly Color AdChip = Chip.WithAlpha(225);

    /// <summary>The shade over the menus' moving backdrop.</summary>
    public static readonly Color Shade = new(8, 12, 20, 150);

    /// <summary>The main menu's shade behind its title and buttons.</summary>
    public static readonly Color MenuShade = Shade.WithAlpha(190);

    /// <summary>Behind a level panel.</summary>
    public static readonly Color PanelDim = new(6, 10, 18, 175);

    /// <summary>Behind the settings screens.</summary>
    public static readonly Color SettingsDim = PanelDim.WithAlpha(200);

    /// <summary>Behind the showroom's out-of-cash notice.</summary>
    public static readonly Color NoticeDim = PanelDim.WithAlpha(190);

    /// <summary>Behind a full-screen ad.</summary>
    public static readonly Color AdDim = PanelDim.WithAlpha(242);

    /// <summary>The disc behind a locked mission's padlock.</summary>
    public static readonly Color LockBadge = new(10, 12, 20, 235);

    /// <summary>The chip that names a button's key.</summary>
    public static readonly Color KeyChip = new(0, 0, 0, 70);

    // Light laid over dark surfaces, faintest first.

    /// <summary>The box behind the steering stick's curve.</summary>
    public static readonly Color Wash = Color.White.WithAlpha(10);

    /// <summary>Boxes set into a card: figures, prices, setting rows.</summary>
    public static readonly Color Inset = Color.White.WithAlpha(14);

    /// <summary>The empty part of a truck's rating bar.</summary>
    public static readonly Color RatingTrack = Color.White.WithAlpha(22);

    /// <summary>The main menu's small link buttons.</summary>
    public static readonly Color LinkButton = Color.White.WithAlpha(24);

    /// <summary>The empty part of the loading bar.</summary>
    public static readonly Color LoadingTrack = Color.White.WithAlpha(26);

    /// <summary>The empty part of the dashboard's rev bar.</summary>
    public static readonly Color GaugeTrack = Color.White.WithAlpha(30);

    /// <summary>The thin edge round menu cards, level panels and the full-screen ad.</summary>
    public static readonly Color CardEdge = Color.White.WithAlpha(34);

    /// <summary>Edges and tracks a touch brighter: offer cards, the dashboard's rims, sliders, the ad's progress, map and developer panels.</summary>
    public static readonly Color Edge = Color.White.WithAlpha(40);

    /// <summary>The steering stick curve's axes.</summary>
    public static readonly Color Axis = Color.White.WithAlpha(50);

    /// <summary>The ring round the paint swatch in use.</summary>
    public static readonly Color SwatchRing = Color.White;

    /// <summary>The edge of a paint swatch that is not chosen.</summary>
    public static readonly Color SwatchEdge = Color.White.WithAlpha(60);

    /// <summary>A carousel dot that is not the current truck.</summary>
    public static readonly Color DotOff = Color.White.WithAlpha(70);

    // Text.

    /// <summary>Titles and figures.</summary>
    public static readonly Color TextLight = new(238, 242, 248);

    /// <summary>Captions, messages and everything said in passing.</summary>
    public static readonly Color TextMuted = new(170, 182, 200);

    /// <summary>A locked mission's padlock, and the developer panel's text.</summary>
    public static readonly Color Ink = new(236, 240, 246);

    /// <summary>On the main action's amber.</summary>
    public static readonly Color PrimaryText = new(34, 24, 6);

    /// <summary>On the green of a go button.</summary>
    public static readonly Color GoText = new(8, 30, 14);

    // Actions and accents.

    /// <summary>The main action of a screen, and the showroom's turntable edge.</summary>
    public static readonly Color Primary = Color.FromHex(0xF5A524);

    /// <summary>The other buttons.</summary>
    public static readonly Color Secondary = new(60, 72, 96);

    /// <summary>The cells of a setting's value and of a control's keys.</summary>
    public static readonly Color SecondaryCell = Secondary.WithAlpha(200);

    /// <summary>Cash, the timer's clock, kickers and what is picked.</summary>
    public static readonly Color Amber = Color.FromHex(0xFBBF24);

    /// <summary>Coins and trophies drawn without a colour of their own.</summary>
    public static readonly Color CoinGold = new(250, 196, 42);

    /// <summary>The glow round the coin that flies to the cash.</summary>
    public static readonly Color CoinGlow = Amber.WithAlpha(110);

    /// <summary>Buttons that start something: select a truck, accept a mission.</summary>
    public static readonly Color Go = Color.FromHex(0x22C55E);

    /// <summary>A win, a new best, the finish, and the rewarded video's offer.</summary>
    public static readonly Color Win = Color.FromHex(0x4ADE80);

    /// <summary>A loss, the rival, races.</summary>
    public static readonly Color Coral = Color.FromHex(0xF87171);

    /// <summary>Free exploring missions.</summary>
    public static readonly Color Sky = Color.FromHex(0x38BDF8);

    /// <summary>Checkpoint races.</summary>
    public static readonly Color Teal = Color.FromHex(0x2DD4BF);

    /// <summary>A rival truck on the maps.</summary>
    public static readonly Color Red = Color.FromHex(0xEF4444);

    /// <summary>The rewarded video offer's button.</summary>
    public static readonly Color RewardFill = new(24, 112, 66);

    /// <summary>The parking sign shown at a parking goal.</summary>
    public static readonly Color ParkingSign = new(30, 90, 200, 230);

    /// <summary>The ring round the focused button.</summary>
    public static readonly Color FocusRing = new(255, 226, 150);

    /// <summary>The game's badge (in the menus and as the window's icon): its truck on the amber disc.</summary>
    public static readonly Color LogoInk = new(30, 22, 8);

    /// <summary>The road under the badge's truck.</summary>
    public static readonly Color LogoRoad = LogoInk.WithAlpha(120);

    /// <summary>The ring round the badge's disc.</summary>
    public static readonly Color LogoRing = Primary.WithAlpha(90);

    // Medals.

    public static readonly Color Gold = Color.FromHex(0xFACC15);

    public static readonly Color Silver = Color.FromHex(0xCBD5E1);

    public static readonly Color Bronze = Color.FromHex(0xD9844A);

    // The dashboard (its face, rims, tracks and text are above).

    /// <summary>The speed dial's ticks and numbers.</summary>
    public static readonly Color GaugeScale = new(230, 236, 246, 220);

    /// <summary>The dashboard's captions and units.</summary>
    public static readonly Color GaugeMuted = new(160, 172, 192);

    public static readonly Color Needle = Color.FromHex(0xFF5A3C);

    /// <summary>The rev bar near the limit.</summary>
    public static readonly Color RevLimit = Color.FromHex(0xF43F5E);

    /// <summary>The red zone at the end of the rev bar.</summary>
    public static readonly Color RevLimitZone = RevLimit.WithAlpha(90);

    // The on-screen driving controls.

    /// <summary>The steering buttons, the tilt bar and the reset button.</summary>
    public static readonly Color ControlDark = new(20, 24, 32, 190);

    /// <summary>The steering wheel's rim and hub.</summary>
    public static readonly Color ControlRim = new(45, 50, 60, 235);

    /// <summary>The marks on the steering wheel and the tilt bar.</summary>
    public static readonly Color ControlMark = new(250, 205, 30);

    /// <summary>The test-drive yard's buttons for the steering scheme and the truck.</summary>
    public static readonly Color YardButton = ControlDark.WithAlpha(200);

    public static readonly Color BrakePedal = new(150, 40, 40, 220);

    public static readonly Color GasPedal = new(40, 130, 60, 220);

    // The window's own notices and the developer panel.

    /// <summary>The save notice's strip.</summary>
    public static readonly Color NoticeBacking = new(18, 20, 24, 225);

    /// <summary>The save notice's edge while progress cannot be saved.</summary>
    public static readonly Color NoticeWarning = new(242, 170, 40);

    /// <summary>The save notice's edge once progress is saved again.</summary>
    public static readonly Color NoticeAllClear = new(92, 196, 110);

    public static readonly Color NoticeText = new(245, 245, 245);

    /// <summary>Behind the remote settings' developer panel.</summary>
    public static readonly Color GuiBackdrop = new(22, 26, 34);

    /// <summary>The developer panel's boxes.</summary>
    public static readonly Color GuiBox = new(16, 20, 28, 220);

    public static readonly Color GuiButton = new(50, 62, 84, 240);

    /// <summary>A developer panel's button under the pointer.</summary>
    public static readonly Color GuiButtonHot = new(76, 96, 130, 250);

    public static readonly Color GuiButtonEdge = Color.White.WithAlpha(70);

    // The maps: the corner map, the full map and its legend.

    /// <summary>The corner map's ground, over the world.</summary>
    public static readonly Color MapGround = new(28, 44, 36, 200);

    /// <summary>The full map's ground.</summary>
    public static readonly Color MapFullGround = new(44, 62, 50);

    public static readonly Color MapGridLine = Color.White.WithAlpha(18);

    /// <summary>The corner map's ring at half its range.</summary>
    public static readonly Color MapRangeRing = Color.White.WithAlpha(26);

    /// <summary>The corner map's light rim.</summary>
    public static readonly Color MapRim = new(232, 232, 222);

    /// <summary>The dark edge either side of the rim, round the north badge and the full map.</summary>
    public static readonly Color MapRimEdge = new(16, 20, 22, 230);

    /// <summary>Under the corner map and the full map's panel.</summary>
    public static readonly Color MapShadow = new(0, 0, 0, 70);

    public static readonly Color MapRoute = new(64, 200, 255);

    /// <summary>The dark edge round the route and under its legend sample.</summary>
    public static readonly Color MapRouteCasing = new(6, 34, 56, 235);

    /// <summary>Behind a marker's name.</summary>
    public static readonly Color MapLabelPlate = new(12, 16, 20, 210);

    /// <summary>A marker's disc.</summary>
    public static readonly Color MapBadge = new(18, 22, 26, 225);

    /// <summary>Round the player's arrow and the scale bar.</summary>
    public static readonly Color MapOutline = new(12, 14, 16, 235);

    /// <summary>The player's arrow and the north badge's letter.</summary>
    public static readonly Color MapPlayer = Color.White;

    public static readonly Color MapPlayerHalo = Color.White.WithAlpha(48);

    public static readonly Color MapPlayerHaloEdge = Color.White.WithAlpha(120);

    public static readonly Color MapNorth = new(196, 48, 44);

    /// <summary>Over the game behind the full map.</summary>
    public static readonly Color MapDim = new(0, 0, 0, 150);

    /// <summary>The full map's panel.</summary>
    public static readonly Color MapPanel = new(24, 30, 34, 240);

    /// <summary>The full map's titles and labels.</summary>
    public static readonly Color MapText = new(240, 240, 236);

    /// <summary>The full map's marker captions.</summary>
    public static readonly Color MapTextSoft = new(200, 204, 206);

    /// <summary>The keys named under the full map.</summary>
    public static readonly Color MapKeyCap = new(70, 78, 86);

    /// <summary>The dark edge round every road.</summary>
    public static readonly Color MapRoadCasing = new(14, 18, 20, 210);

    public static readonly Color MapStreet = new(160, 164, 170);

    public static readonly Color MapHighway = new(104, 110, 124);

    /// <summary>The highway's centre line.</summary>
    public static readonly Color MapHighwayLine = new(236, 196, 72);

    public static readonly Color MapDirt = new(150, 108, 66);

    public static readonly Color MapYard = new(92, 88, 74);

    public static readonly Color MapPark = new(58, 112, 60);

    public static readonly Color MapWater = new(52, 112, 170);

    public static readonly Color MapBuilding = new(112, 104, 100);

    // Type sizes, from the smallest.

    /// <summary>The steering stick's caption, the reset button's key.</summary>
    public const float FineSize = 20f;

    /// <summary>The speed dial's numbers.</summary>
    public const float DialSize = 21f;

    /// <summary>A key named in a button's corner, the back key, the dashboard's captions.</summary>
    public const float KeyHintSize = 22f;

    /// <summary>A level card's best time.</summary>
    public const float CardNoteSize = 23f;

    /// <summary>Stat captions, key chips, mission kinds, the banner's tag.</summary>
    public const float LabelSize = 24f;

    /// <summary>The steering-scheme button's two lines.</summary>
    public const float SchemeSize = 25f;

    /// <summary>Rating names, setting notes, the rev count, the game's version.</summary>
    public const float SmallSize = 26f;

    /// <summary>Record lines, control names, level card titles.</summary>
    public const float DetailSize = 27f;

    /// <summary>Kickers over titles, small captions, a notice card's text, the ad's tag and call to action, link buttons.</summary>
    public const float KickerSize = 28f;

    /// <summary>Short notes in cards, setting hints, the mission named in the guidance chip.</summary>
    public const float NoteSize = 30f;

    /// <summary>Running text: truck blurbs, mission challenges.</summary>
    public const float BodySize = 31f;

    /// <summary>Lines that lead into a panel, tabs, the guidance label.</summary>
    public const float LeadSize = 32f;

    /// <summary>A screen's subtitle, the banner's headline, the HUD's notices and hints, a notice card's heading, smaller buttons.</summary>
    public const float SubtitleSize = 34f;

    /// <summary>Setting rows, the ad's countdown, the level select's play button.</summary>
    public const float RowSize = 36f;

    /// <summary>Buttons of the menus and the ads.</summary>
    public const float ButtonSize = 38f;

    /// <summary>Buttons of the panels and the pedals, taglines, counter totals.</summary>
    public const float PanelButtonSize = 40f;

    /// <summary>Panel messages, the main menu's buttons, the new-best line.</summary>
    public const float MessageSize = 42f;

    /// <summary>A stat's value, round chip buttons.</summary>
    public const float ValueSize = 44f;

    /// <summary>The main action's caption, prices, result figures.</summary>
    public const float ActionSize = 46f;

    /// <summary>The offer card's accept button.</summary>
    public const float AcceptSize = 48f;

    /// <summary>The biggest actions: play, a panel's main button, the level select's heading.</summary>
    public const float BigActionSize = 50f;

    /// <summary>The pause button.</summary>
    public const float PauseSize = 52f;

    /// <summary>Cash and speed.</summary>
    public const float CashSize = 54f;

    /// <summary>Mission counters, an offer's title, the back arrow.</summary>
    public const float CounterSize = 56f;

    /// <summary>The timer, the cash earned, the chosen mission's title.</summary>
    public const float TimerSize = 58f;

    /// <summary>The controls screen's title.</summary>
    public const float HeadingSize = 60f;

    /// <summary>A truck's name, the showroom's arrows.</summary>
    public const float NameSize = 64f;

    /// <summary>A screen's title, the ad's headline.</summary>
    public const float TitleSize = 72f;

    /// <summary>A level panel's title.</summary>
    public const float PanelTitleSize = 78f;

    /// <summary>The parking sign's letter.</summary>
    public const float SignSize = 80f;

    /// <summary>The dashboard's gear.</summary>
    public const float GearSize = 84f;

    /// <summary>A level card's number.</summary>
    public const float NumberSize = 88f;

    /// <summary>The steering buttons' arrows.</summary>
    public const float ArrowSize = 90f;

    /// <summary>The mission's name while it loads.</summary>
    public const float HeroSize = 92f;

    /// <summary>The full map's title.</summary>
    public const float MapTitleSize = 40f;

    /// <summary>The full map legend's title.</summary>
    public const float MapLegendTitleSize = 30f;

    /// <summary>The full map legend's words.</summary>
    public const float MapLegendSize = 24f;

    /// <summary>The full map's marker names and its scale bar's caption.</summary>
    public const float MapLabelSize = 22f;

    /// <summary>The keys and words under the full map.</summary>
    public const float MapKeyHintSize = 26f;

    /// <summary>The north badge's letter on both maps.</summary>
    public const float MapNorthSize = 20f;

    /// <summary>The game's name on the splash.</summary>
    public const float SplashLogoSize = 150f;

    /// <summary>The game's name on the main menu.</summary>
    public const float LogoSize = 156f;
}
