/*
 * Assembles the garage scene and wires its buttons to the components that run it. Build sets up
 * the room, the turntable and one display truck per catalogue entry, then the managers, then the
 * canvas whose widgets bind to them. One index ties a truck's model to its card, its buttons and
 * its dot, and index 0 starts active for both model and card. Because the managers must exist
 * before the widgets that bind to them, the selection, shop and purchases objects get such fields
 * as descriptions, outOfCash and the buy buttons only while the canvas is being built.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Hud;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// The garage: the trucks one at a time on a turntable under showroom lights, arrows to page through them, each
/// truck's card with its figures and its price, buy or drive button, the paint shop's six colours, the cash, and the
/// panel that says when the cash falls short.
/// </summary>
internal static class ShowroomScene
{
    /// <summary>
    /// Read by truck number in Description, so the catalogue may not hold more trucks than there
    /// are lines here; a further one would throw.
    /// </summary>
    private static readonly string[] Blurbs =
    [
        "Light, quick and nimble. Every hauler starts out in one.",
        "A city workhorse: a big box on the back and a steady ride.",
        "Three axles of quarry muscle. Slow to get going, hard to stop.",
        "Beacon on the roof, boom on the back, first on every scene.",
        "King of the highway, with the most pulling power money can buy.",
    ];

    /// <summary>
    /// The truck cards start at 190, so the band ends 6 above them.
    /// </summary>
    private const float HeaderHeight = 184f;

    /// <summary>
    /// The number of names sets how many bars and figures a card gets, and their order is the order
    /// in which TruckRatings receives them.
    /// </summary>
    private static readonly string[] SpecNames = ["TOP SPEED", "TORQUE", "REV LIMIT", "BRAKES"];

    /// <summary>
    /// These go into object names only; the colours come from ColorManager.Colors. Both are read
    /// with the same index, so each colour there needs a name here.
    /// </summary>
    private static readonly string[] SwatchNames = ["red", "blue", "black", "green", "white", "yellow"];

    public static void Build(Scene scene)
    {
        Room(scene);
        var turntable = scene.CreateObject("turntable");
        // A full turn takes 2 pi / 0.22, about 28.6 seconds.
        turntable.AddComponent(new Turntable { RadiansPerSecond = 0.22f });
        Disc(scene, turntable.Transform);
        var holder = scene.CreateObject("truckHolder", turntable.Transform);
        // The same 0.34 as the height of the top disc in Disc, so the trucks stand on its surface.
        // Change the two together.
        holder.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
        var vehicles = new GameObject[TruckCatalog.Count];
        // The trucks all stand on the same spot, so only one may be active at a time.
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = DisplayTruck.Build(scene, i, holder.Transform, Vector3.Zero, Quaternion.CreateFromAxisAngle(WorldAxes.Up, 0.6f));
            vehicles[i].SetActive(i == 0);
        }

        // Square on to the back wall; looking past the turntable's right puts the truck left of the description card.
        var eye = scene.CreateObject("showroomCamera");
        // Eye and target share x = 3.6, so the view has no sideways turn, only a tilt down of 2.6
        // over 17, about 9 degrees.
        var from = new Vector3(3.6f, 4f, 17f);
        eye.Transform.SetPositionAndRotation(from, VehicleMath.LookRotation(new Vector3(3.6f, 1.4f, 0f) - from, WorldAxes.Up));
        eye.AddComponent(new Camera { FieldOfView = 40f, Near = 0.3f, Far = 200f });

        var paint = scene.CreateObject("colorManager").AddComponent(new ColorManager { bodyMaterial = TruckModels.BodyMaterial });
        var music = scene.CreateObject("showroomMusic");
        music.AddComponent(MainMenuScene.MusicSource(MenuAudio.Showroom, SoundMix.GarageMusicDb));
        MainMenuScene.Sounds(scene);

        // Gets its descriptions further down: the cards bind to this object, so it has to exist
        // before them.
        var selection = scene.CreateObject("selectionManager").AddComponent(new SelectionManager { vehicles = vehicles, levelName = GameScenes.LevelSelect });
        // Description fills the buy, play and price fields, one truck per call; Build adds the
        // cash text and the out-of-cash panel.
        var shop = scene.CreateObject("vehicleLockManager").AddComponent(new vehicleLockManager { truckHolder = holder });
        var purchases = scene.CreateObject("purchaseNotice").AddComponent(new PurchaseNotice { Shop = shop });

        var canvas = scene.Canvas("showroomCanvas");

        // A band across the top that the showroom's lights and walls never show through, behind the title and the cash.
        scene.Panel("showroom header", canvas, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = Vector2.Zero, Size = new Vector2(0f, HeaderHeight) }, Theme.Backdrop);
        var back = MenuStyle.BackButton(scene, canvas, "backButton").Bind(selection.backToMain);
        MenuStyle.Title(scene, "showroom title", canvas, MenuStyle.At(MenuStyle.TopLeft, 170, 40, 800, 90), "GARAGE", Theme.TitleSize, Theme.TextLight);
        scene.Text("showroom subtitle", canvas, MenuStyle.At(MenuStyle.TopLeft, 172, 128, 900, 50), "Pick your truck and give it a coat of paint.", Theme.SubtitleSize, Theme.TextMuted, TextAlign.Left).Shadow = true;
        shop.plyerCash = MenuStyle.CashChip(scene, canvas, "plyerCash");

        // The counter follows the cash in memory whatever changes it (a purchase, a rewarded video).
        canvas.AddComponent(new CashLabel { Text = shop.plyerCash });

        MenuStyle.ChipButton(scene, "previousTruckButton", canvas, MenuStyle.At(new Vector2(0f, 0.5f), 60, -40, 120, 120), "<", Theme.NameSize).Bind(selection.moveLeft);
        // 760 from the right edge is the card's width of 640, its margin of 60 and another 60 of
        // space.
        var right = MenuStyle.ChipButton(scene, "nextTruckButton", canvas, MenuStyle.At(new Vector2(1f, 0.5f), -760, -40, 120, 120), ">", Theme.NameSize).Bind(selection.moveRight);
        Dots(scene, canvas, selection);

        var descriptions = new GameObject[TruckCatalog.Count];
        var play = new UiButton[TruckCatalog.Count];
        var buy = new UiButton[TruckCatalog.Count];
        for (var i = 0; i < descriptions.Length; i++)
        {
            descriptions[i] = Description(scene, canvas, i, vehicles[i], selection, shop, purchases, out play[i], out buy[i]);
            descriptions[i].SetActive(i == 0);
        }

        selection.descriptions = descriptions;
        PaintShop(scene, canvas, paint);
        // Under the subtitle, clear of the truck's card; the out-of-cash panel, which waits for an answer, lies over it.
        purchases.Card = MenuStyle.NoticeCard(scene, canvas, MenuStyle.At(MenuStyle.TopLeft, 172, 196, 720, 170), "the garage");
        purchases.Sound = purchases.GameObject.AddComponent(new AudioSource { Clip = MenuAudio.Purchase, Volume = 0.6f });
        var outOfCash = OutOfCash(scene, canvas, shop);
        shop.outOfCash = outOfCash;

        var menu = canvas.AddComponent(new UiMenu { CancelButton = back });
        menu.Default(play);
        // buy[0] is left out because Description returns the play button itself for truck 0. The
        // fixed indexes need at least five trucks in the catalogue.
        menu.Default(buy[1], buy[2], buy[3], buy[4], right);
    }

    private static void Room(Scene scene)
    {
        var look = scene.RenderSettings;
        // Sky and fog share one colour, so whatever the fog covers fades into the background. The
        // turntable, 17 from the camera, lies clear of it; the back wall, 38.5 straight ahead, is
        // 8.5 into a range of 60.
        look.SkyColor = new Color(16, 18, 26);
        look.FogColor = new Color(16, 18, 26);
        look.AmbientColor = new Color(74, 78, 94);
        look.FogStart = 30f;
        look.FogEnd = 90f;

        var floor = new Material("showroom floor", new Color(44, 48, 60));
        var wall = new Material("showroom wall", new Color(34, 38, 50));
        // Unlit, so the lamps keep their full colour whatever the scene's three lights do.
        var glow = new Material("showroom light", new Color(214, 228, 255)) { Unlit = true };
        var warm = new Material("showroom accent", Theme.Primary) { Unlit = true };
        scene.Shape("floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(140f, 1f, 140f), floor);
        scene.Shape("back wall", PrimitiveShape.Box, new Vector3(0f, 10f, -22f), new Vector3(120f, 20f, 1f), wall);
        // Seven lamps from x = -27 to 27, each 6 wide on a pitch of 9, which leaves gaps of 3.
        // Centred at z = -21.4 and 0.2 deep, they begin at the wall's face, -21.5, and stand out
        // from it.
        for (var i = -3; i <= 3; i++)
        {
            scene.Shape($"wall light {i + 4}", PrimitiveShape.Box, new Vector3(i * 9f, 7.2f, -21.4f), new Vector3(6f, 0.5f, 0.2f), glow);
        }

        scene.Shape("wall stripe", PrimitiveShape.Box, new Vector3(0f, 2.2f, -21.4f), new Vector3(120f, 0.18f, 0.2f), warm);
        // Four strips at x = -6, -2, 2 and 6, so they are centred on the turntable with 1.4
        // between them.
        for (var i = 0; i < 4; i++)
        {
            scene.Shape($"ceiling light {i + 1}", PrimitiveShape.Box, new Vector3(-6f + i * 4f, 13f, -8f), new Vector3(2.6f, 0.12f, 14f), glow);
        }

        Light(scene, "key light", 0.75f, -0.75f, new Color(255, 240, 222), 1.05f);
        Light(scene, "fill light", -0.9f, -0.35f, new Color(170, 196, 255), 0.4f);
        Light(scene, "rim light", 2.9f, -0.5f, new Color(255, 214, 170), 0.55f);
    }

    /// <summary>
    /// A directional light has a direction but no place, so only the rotation is set. The angles
    /// are in radians: a pitch of -0.75 is about 43 degrees.
    /// </summary>
    private static void Light(Scene scene, string name, float yaw, float pitch, Color color, float intensity)
    {
        var light = scene.CreateObject(name);
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        light.AddComponent(new DirectionalLight { Color = color, Intensity = intensity });
    }

    /// <summary>
    /// The edge disc is 9.3 wide and the top 9, so a rim of 0.15 shows all round. The edge's upper
    /// face, at 0.18, stays below the top's, at 0.34, so the two do not fight for the same plane.
    /// Both hang on the turntable and turn with it.
    /// </summary>
    private static void Disc(Scene scene, Transform turntable)
    {
        var top = new Material("turntable", new Color(70, 76, 92));
        var edge = new Material("turntable edge", Theme.Primary) { Unlit = true };
        scene.Shape("turntable edge", PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(9.3f, 0.16f, 9.3f), edge, turntable);
        scene.Shape("turntable top", PrimitiveShape.Cylinder, new Vector3(0f, 0.17f, 0f), new Vector3(9f, 0.34f, 9f), top, turntable);
    }

    private static void Dots(Scene scene, GameObject canvas, SelectionManager selection)
    {
        var row = scene.Widget("carouselDots", canvas, MenuStyle.At(new Vector2(0f, 1f), 0, -250, 0, 24));
        row.GetComponent<UiRect>()!.AnchorMax = new Vector2(1f, 1f);
        // With anchors spanning the canvas, a width of -700 means the canvas less 700, which is
        // the truck card's 640 plus its margin of 60. The dots are therefore centred in the space
        // left of the card.
        row.GetComponent<UiRect>()!.Size = new Vector2(-700, 24);
        var dots = new UiImage[TruckCatalog.Count];
        for (var i = 0; i < dots.Length; i++)
        {
            // The 2 is the middle index of five trucks and gives offsets of -88, -44, 0, 44 and
            // 88; another number of trucks needs another middle.
            dots[i] = scene.Widget($"carouselDot {i + 1}", row, MenuStyle.At(MenuStyle.Centre, (i - 2) * 44f, 0, 22, 22))
                .AddComponent(new UiImage { Shape = ImageShape.Circle });
        }

        row.AddComponent(new CarouselDots { Selection = selection, Dots = dots });
    }

    /// <summary>One truck's card on the right: name, words, figures, and its price with the buy or drive button.</summary>
    private static GameObject Description(Scene scene, GameObject canvas, int n, GameObject truck, SelectionManager selection, vehicleLockManager shop, PurchaseNotice purchases, out UiButton play, out UiButton buy)
    {
        var profile = TruckCatalog.Get(n);
        var card = MenuStyle.CardPanel(scene, $"description {n + 1}", canvas, MenuStyle.At(MenuStyle.TopRight, -60, 190, 640, 850)).GameObject;
        scene.Panel($"description {n + 1} strip", card, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = MenuStyle.TopCentre, Size = new Vector2(-56, 10) }, Theme.Amber, 5f);
        scene.Text($"description {n + 1} kicker", card, MenuStyle.At(MenuStyle.TopLeft, 44, 46, 540, 36), string.Create(CultureInfo.InvariantCulture, $"TRUCK {n + 1} OF {TruckCatalog.Count}"), Theme.KickerSize, Theme.Amber, TextAlign.Left).Bold = true;
        MenuStyle.Title(scene, $"description {n + 1} name", card, MenuStyle.At(MenuStyle.TopLeft, 44, 86, 560, 84), profile.Name.ToUpperInvariant(), Theme.NameSize, Theme.TextLight);
        var blurb = scene.Text($"description {n + 1} text", card, MenuStyle.At(MenuStyle.TopLeft, 44, 176, 552, 100), Blurbs[n], Theme.BodySize, Theme.TextMuted, TextAlign.TopLeft);
        blurb.Wrap = true;

        var bars = new UiImage[SpecNames.Length];
        var numbers = new UiText[SpecNames.Length];
        for (var s = 0; s < SpecNames.Length; s++)
        {
            // Four figures fit: the last starts at 530 and its track ends at 588, 12 above the
            // price panel, whose top is at 850 - 166 - 84 = 600. A fifth would start at 610,
            // inside that panel.
            var y = 290f + s * 80f;
            scene.Text($"description {n + 1} {SpecNames[s]}", card, MenuStyle.At(MenuStyle.TopLeft, 44, y, 300, 34), SpecNames[s], Theme.SmallSize, Theme.TextMuted, TextAlign.Left).Bold = true;
            numbers[s] = scene.Text($"description {n + 1} {SpecNames[s]} value", card, MenuStyle.At(MenuStyle.TopRight, -44, y, 260, 34), "", Theme.KickerSize, Theme.TextLight, TextAlign.Right);
            numbers[s].Bold = true;
            var track = scene.Panel($"description {n + 1} {SpecNames[s]} track", card, MenuStyle.At(MenuStyle.TopLeft, 44, y + 42, 552, 16), Theme.RatingTrack, 8f);
            bars[s] = scene.Widget($"description {n + 1} {SpecNames[s]} bar", track.GameObject, new UiRect().Stretch())
                .AddComponent(new UiImage { Color = Theme.Amber });
        }

        // The figures come from the PlayerCarValues on the display truck, so each model must carry
        // that component. The number texts were created empty and are handed over here with the
        // bars.
        card.AddComponent(new TruckRatings { Values = truck.GetComponent<PlayerCarValues>()!, Bars = bars, Numbers = numbers });

        // Buy and drive take turns in the same place at the bottom.
        static UiRect Action() => MenuStyle.At(MenuStyle.BottomCentre, 0, -40, 552, 108);
        // Action makes a new UiRect for each call, so the two buttons share a place but not a
        // rect.
        play = scene.Button($"playBTN{n}", card, Action(), "SELECT", Theme.Go, Theme.ActionSize, Theme.GoText).Bind(selection.vehiclesSelection, n);
        // Truck 0 has no price and no buy button, so it touches none of the shop's fields and
        // returns early. Handing back play as buy keeps both out values set.
        if (n == 0)
        {
            buy = play;
            scene.Text("description 1 owned", card, MenuStyle.At(MenuStyle.BottomCentre, 0, -170, 552, 44), "YOURS FROM DAY ONE", Theme.NoteSize, Theme.TextMuted).Bold = true;
            return card;
        }

        var price = scene.Panel($"priceBTN{n}", card, MenuStyle.At(MenuStyle.BottomCentre, 0, -166, 552, 84), Theme.Inset, 18f).GameObject;
        scene.Text($"priceBTN{n} label", price, MenuStyle.At(new Vector2(0f, 0.5f), 28, 0, 200, 40), "PRICE", Theme.KickerSize, Theme.TextMuted, TextAlign.Left).Bold = true;
        scene.Widget($"priceBTN{n} coin", price, MenuStyle.At(new Vector2(1f, 0.5f), -220, 0, 52, 52)).AddComponent(new UiImage { Shape = ImageShape.Coin, Color = Theme.Amber });
        // The price is read once, while the card is built, so the shop's price fields must hold
        // their values by then.
        var amount = scene.Text($"priceBTN{n} amount", price, MenuStyle.At(new Vector2(1f, 0.5f), -28, 0, 180, 56), PriceOf(shop, n).ToString(CultureInfo.InvariantCulture), Theme.ActionSize, Theme.Amber, TextAlign.Right);
        amount.Bold = true;

        var owned = scene.Text($"description {n + 1} owned", card, MenuStyle.At(MenuStyle.BottomCentre, 0, -170, 552, 44), "YOURS TO DRIVE", Theme.NoteSize, Theme.Amber);
        owned.Bold = true;
        // This line lies where the price panel does, so only one of them should show. The card
        // starts as not owned: price and buy visible, this line and play hidden.
        owned.GameObject.SetActive(false);
        purchases.OwnedLines[n] = owned.GameObject;
        // The click goes to PurchaseNotice, which holds the shop, and not to the shop directly.
        buy = MenuStyle.PrimaryButton(scene, $"buyBTN{n}", card, Action(), "BUY", Theme.ActionSize).Bind(purchases.Buy, n);
        play.GameObject.SetActive(false);
        // The shop has separate fields for each truck and no arrays, so each index needs its own
        // case. The default serves index 4; any higher one would overwrite the same three fields.
        switch (n)
        {
            case 1:
                (shop.buyBTN1, shop.playBTN1, shop.priceBTN1) = (buy.GameObject, play.GameObject, price);
                break;
            case 2:
                (shop.buyBTN2, shop.playBTN2, shop.priceBTN2) = (buy.GameObject, play.GameObject, price);
                break;
            case 3:
                (shop.buyBTN3, shop.playBTN3, shop.priceBTN3) = (buy.GameObject, play.GameObject, price);
                break;
            default:
                (shop.buyBTN4, shop.playBTN4, shop.priceBTN4) = (buy.GameObject, play.GameObject, price);
                break;
        }

        return card;
    }

    /// <summary>
    /// Slots count from 1 because truck 0 has no price. Anything outside 1 to 3 gets
    /// forthTruckPrice, matching the default case in Description.
    /// </summary>
    private static int PriceOf(vehicleLockManager shop, int slot) => slot switch
    {
        1 => shop.firstTruckPrice,
        2 => shop.secondTruckPrice,
        3 => shop.thirdTruckPrice,
        _ => shop.forthTruckPrice,
    };

    /// <summary>The paint shop at the bottom left: six swatches bound to the colours of the table.</summary>
    private static void PaintShop(Scene scene, GameObject canvas, ColorManager paint)
    {
        var card = MenuStyle.CardPanel(scene, "paintShop", canvas, MenuStyle.At(MenuStyle.BottomLeft, 60, -40, 700, 190)).GameObject;
        scene.Text("paintShop title", card, MenuStyle.At(MenuStyle.TopLeft, 32, 22, 400, 40), "PAINT", Theme.NoteSize, Theme.Amber, TextAlign.Left).Bold = true;
        var swatches = new UiPanel[ColorManager.Colors.Count];
        for (var i = 0; i < swatches.Length; i++)
        {
            // With a pitch of 108, six swatches run from 32 to 32 + 540 + 86 = 658, inside the
            // card's 700.
            var rect = MenuStyle.At(MenuStyle.BottomLeft, 32 + i * 108f, -26, 86, 86);
            var obj = scene.Widget($"paint {SwatchNames[i]}", card, rect);
            // A corner radius of 43 is half the 86 side, which makes the swatch a circle.
            swatches[i] = obj.AddComponent(new UiPanel { Color = ColorManager.Colors[i], CornerRadius = 43f, OutlineColor = Theme.SwatchEdge, OutlineWidth = 2f });
            // The index sent to changeColor is the one that picked the swatch's colour, so both
            // refer to the same table entry.
            obj.AddComponent(new UiButton()).Bind(paint.changeColor, i);
        }

        card.AddComponent(new PaintSwatches { Swatches = swatches });
    }

    /// <summary>
    /// Returns the panel inactive, for Build to hand to the shop. While it shows, it takes the
    /// clicks meant for the garage behind it.
    /// </summary>
    private static GameObject OutOfCash(Scene scene, GameObject canvas, vehicleLockManager shop)
    {
        var dim = scene.Panel("outOfCash", canvas, new UiRect().Stretch(), Theme.NoticeDim);
        dim.BlocksPointer = true;
        var card = MenuStyle.CardPanel(scene, "outOfCash card", dim.GameObject, MenuStyle.At(MenuStyle.Centre, 0, 0, 900, 650)).GameObject;
        scene.Panel("outOfCash strip", card, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = MenuStyle.TopCentre, Size = new Vector2(-60, 10) }, Theme.Coral, 5f);
        MenuStyle.Title(scene, "outOfCash title", card, MenuStyle.At(MenuStyle.TopCentre, 0, 56, 820, 90), "NOT ENOUGH CASH", Theme.TitleSize, Theme.Coral, TextAlign.Center);
        var text = scene.Text("outOfCash message", card, MenuStyle.At(MenuStyle.TopCentre, 0, 170, 780, 150), "This truck costs more than you have. Finish missions and pick up the coins along the roads to earn more.", Theme.ButtonSize, Theme.TextMuted);
        text.Wrap = true;
        // The offset clears the button below: its margin of 52, its height of 110 and a gap of 24,
        // 186 in all. Moving or resizing that button means changing this sum.
        RewardedOffer.Add(scene, card, "rewardedOfferButton (outOfCash)", 52f + 110f + 24f);
        var ok = MenuStyle.PrimaryButton(scene, "backToSelectionButton", card, MenuStyle.At(MenuStyle.BottomCentre, 0, -52, 560, 110), "BACK TO THE GARAGE", Theme.MessageSize).Bind(shop.backToSelection);
        // The panel has a menu of its own, with one button as both default and cancel, so
        // confirming and backing out both run shop.backToSelection.
        dim.GameObject.AddComponent(new UiMenu { CancelButton = ok }).Default(ok);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
