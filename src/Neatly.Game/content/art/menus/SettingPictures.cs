/*
 * Draws the settings' icons inside an Image and switches between them by picture name. Show parses
 * the name, colours the frame, and either reactivates a picture built earlier or calls Build,
 * which lays the tile, runs the theme's drawing through a Pen and adds a lock or sparkles. The
 * cache is the UI tree itself: pictures are children of a holder under the image, and their object
 * names are the keys. Themes links a word to its label, colour and drawing, with Fallback and Star
 * serving words it lacks.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.menus;

/// <summary>
/// The pictures of the settings' icons, drawn from rounded shapes. A picture is named
/// "setting_{theme}_{state}" (state: selected, opened or closed) as the catalogue names them;
/// each theme is drawn in its own right, and only a word no place uses gets a star on a tile of
/// a colour picked from it.
/// The icon's image is the tile's frame: gold when selected, white when open, grey when locked.
/// </summary>
internal static class SettingPictures
{
    /// <summary>The size the pictures are drawn for; the icon image should have it.</summary>
    public static readonly Vector2 Size = new(280f);

    /// <summary>
    /// Show and Shown both find the holder by this name, so another direct child of the image must
    /// not use it.
    /// </summary>
    private const string HolderName = "Pictures";

    private static readonly Color Wood = Color.FromHex("#8B5A3C");
    private static readonly Color PhoneBody = Color.FromHex("#3E2F4F");

    /// <summary>Makes <paramref name="image"/> show the picture <paramref name="pictureName"/>; each picture is built once per image and kept, so switching back and forth costs nothing.</summary>
    public static void Show(Image image, string pictureName)
    {
        ArgumentNullException.ThrowIfNull(image);
        // The name is parsed before anything is touched, so a null name throws here and leaves the
        // image as it was.
        Parse(pictureName, out _, out var state);
        // The frame is the image's own colour and is set on every call, because a cached picture
        // holds the tile and drawing but not the frame.
        image.Color = state switch
        {
            PictureState.Selected => MenuPalette.Gold,
            PictureState.Closed => MenuPalette.Locked,
            _ => Color.White,
        };

        var holder = FindChild(image.Transform, HolderName) ?? MenuShapes.Stretch(HolderName, image.Transform);
        Transform? shown = null;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            // The whole name is the key, so "setting_cafe_opened" and "setting_cafe_closed" are
            // two separate pictures under one holder. Those that don't match are switched off in
            // the same pass, which leaves at most the wanted one visible.
            var match = child.GameObject.Name == pictureName;
            child.GameObject.SetActive(match);
            if (match)
            {
                shown = child;
            }
        }

        if (shown is null)
        {
            // Runs after the loop has hidden the other pictures, so the new one doesn't share the
            // icon with an old one.
            Build(holder, pictureName);
        }
    }

    /// <summary>The name of the picture <paramref name="image"/> shows now, or null.</summary>
    public static string? Shown(Image image)
    {
        // Reads the answer back from the tree instead of a field: the first active child's name is
        // the picture's name, because Build names the object so. An image that was never given a
        // picture has no holder and yields null.
        var holder = FindChild(image.Transform, HolderName);
        if (holder is null)
        {
            return null;
        }

        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GameObject.ActiveSelf)
            {
                return holder.GetChild(i).GameObject.Name;
            }
        }

        return null;
    }

    /// <summary>
    /// The state decides frame, tile and overlay. Opened is what Parse reports when a name carries
    /// no known state word.
    /// </summary>
    private enum PictureState
    {
        Selected,
        Opened,
        Closed,
    }

    /// <summary>
    /// Adds one picture to the holder, from back to front: tile, gloss, pictogram, then lock or
    /// sparkles. The object must bear the full picture name, since Show looks it up by that name
    /// next time; a different name would make it build a new copy on each call.
    /// </summary>
    private static void Build(Transform holder, string pictureName)
    {
        Parse(pictureName, out var theme, out var state);
        var picture = MenuShapes.Stretch(pictureName, holder);
        var themeColor = ThemeColor(theme);
        var closed = state == PictureState.Closed;
        // Closed ignores the theme and uses grey, selected takes the full theme colour, and opened
        // takes it 12% lighter, so a selected tile looks stronger than an open one.
        var tileColor = closed ? MenuPalette.LockedTile : state == PictureState.Selected ? themeColor : MenuPalette.Lighter(themeColor, 0.12f);
        // Taking 32 from 280 leaves a tile of 248, so a border of 16 units of the image's own
        // colour stays visible on each side as the frame.
        var inner = Size.X - 32f;
        MenuShapes.Panel("Tile", picture, new Vector2(inner), Vector2.Zero, tileColor, 46f);
        MenuShapes.Panel("Gloss", picture, new Vector2(inner - 30f, inner * 0.42f), new Vector2(0f, inner * 0.24f), new Color(1f, 1f, 1f, 0.16f), 36f);

        // The pen gets the tile colour as well as the faded flag, so that drawings can paint holes
        // that match the tile in any state.
        var draw = new Pen(picture, closed, tileColor);
        if (Themes.TryGetValue(theme, out var drawn))
        {
            // The drawing receives the plain theme colour, not the tile's, so its accents are the
            // same whether the tile is lightened or not.
            drawn.Draw(draw, themeColor);
        }
        else
        {
            Star(draw);
        }

        if (closed)
        {
            // The lock is drawn last and without the pen, so it lies over the silhouette and keeps
            // its own darker grey.
            Lock(picture);
        }
        else if (state == PictureState.Selected)
        {
            MenuShapes.Circle("Sparkle", picture, 22f, new Vector2(88f, 88f), Color.White);
            MenuShapes.Circle("Sparkle small", picture, 12f, new Vector2(66f, 104f), new Color(1f, 1f, 1f, 0.8f));
        }
    }

    private static void House(Pen draw, Color theme)
    {
        var accent = MenuPalette.Darker(theme, 0.3f);
        draw.Part("Chimney", new Vector2(22f, 40f), new Vector2(44f, 62f), Color.White, 5f);
        // A square turned by 45 degrees serves as the gable: its upper corner is the peak, and its
        // lower half merges into the white body drawn next.
        draw.Part("Gable", new Vector2(86f), new Vector2(0f, 24f), Color.White, 8f, 45f);
        draw.Part("Body", new Vector2(124f, 92f), new Vector2(0f, -34f), Color.White, 10f);
        // At 36.9 degrees a bar rises 3 for every 4 across. Its centre is 40 from the middle, so
        // it climbs 30 and both centre lines meet at (0, 74), the ridge; changing angle or offset
        // alone opens a gap or crosses the bars.
        draw.Part("Roof left", new Vector2(114f, 28f), new Vector2(-40f, 44f), accent, 14f, 36.9f);
        draw.Part("Roof right", new Vector2(114f, 28f), new Vector2(40f, 44f), accent, 14f, -36.9f);
        draw.Part("Door", new Vector2(34f, 52f), new Vector2(12f, -54f), accent, 9f);
        draw.Part("Window", new Vector2(28f, 28f), new Vector2(-32f, -26f), MenuPalette.PaleGold, 6f);
    }

    private static void Briefcase(Pen draw, Color theme)
    {
        var accent = MenuPalette.Darker(theme, 0.3f);
        draw.Part("Handle", new Vector2(74f, 56f), new Vector2(0f, 44f), Color.White, 18f);
        // A patch in the tile colour turns the solid slab into a ring. The body's top is at 32, so
        // it then covers the lower part of the patch, which spans 24 to 56.
        draw.Part("Handle hole", new Vector2(42f, 32f), new Vector2(0f, 40f), draw.Tile, 12f);
        draw.Part("Body", new Vector2(156f, 108f), new Vector2(0f, -22f), Color.White, 20f);
        draw.Part("Band", new Vector2(156f, 14f), new Vector2(0f, -6f), accent, 4f);
        draw.Part("Clasp", new Vector2(30f, 24f), new Vector2(0f, -6f), MenuPalette.Gold, 6f);
    }

    private static void Tree(Pen draw, Color theme)
    {
        var leaves = MenuPalette.Lighter(theme, 0.55f);
        draw.Part("Ground", new Vector2(176f, 20f), new Vector2(0f, -88f), MenuPalette.Darker(theme, 0.25f), 10f);
        draw.Part("Trunk", new Vector2(28f, 74f), new Vector2(0f, -52f), Wood, 8f);
        // The crown comes after the trunk to hide its top end, and the apples come after the crown
        // so that they stay visible.
        draw.Part("Crown left", new Vector2(92f), new Vector2(-36f, 6f), leaves, 46f);
        draw.Part("Crown right", new Vector2(92f), new Vector2(36f, 6f), leaves, 46f);
        draw.Part("Crown top", new Vector2(112f), new Vector2(0f, 38f), MenuPalette.Lighter(theme, 0.7f), 56f);
        draw.Part("Apple", new Vector2(22f), new Vector2(-26f, 30f), MenuPalette.Rose, 11f);
        draw.Part("Apple 2", new Vector2(20f), new Vector2(30f, 4f), MenuPalette.Rose, 10f);
        draw.Part("Flower", new Vector2(22f), new Vector2(-66f, -74f), MenuPalette.Gold, 11f);
        draw.Part("Flower 2", new Vector2(18f), new Vector2(62f, -74f), Color.White, 9f);
    }

    private static void Phone(Pen draw, Color theme)
    {
        draw.Part("Body", new Vector2(104f, 176f), Vector2.Zero, PhoneBody, 24f);
        draw.Part("Screen", new Vector2(84f, 136f), new Vector2(0f, 6f), MenuPalette.Lighter(theme, 0.65f), 10f);
        Color[] apps = [MenuPalette.Coral, MenuPalette.Gold, MenuPalette.Leaf, MenuPalette.Sky, theme, MenuPalette.Rose];
        for (var i = 0; i < apps.Length; i++)
        {
            // Fills a grid of three columns by rows: app 4 lands in column 1, row 1, at (0, 16).
            // Steps of 24 and 28 leave gaps of 4 and 8 between the 20-unit tiles.
            var column = i % 3;
            var row = i / 3;
            draw.Part("App", new Vector2(20f), new Vector2(-24f + 24f * column, 44f - 28f * row), apps[i], 6f);
        }

        draw.Part("Home bar", new Vector2(34f, 7f), new Vector2(0f, -78f), new Color(1f, 1f, 1f, 0.8f), 3.5f);
    }

    /// <summary>
    /// Two equal squares, one turned by 45 degrees, make an eight-pointed star. It takes no theme
    /// colour, because it stands for words that have no entry in Themes.
    /// </summary>
    private static void Star(Pen draw)
    {
        draw.Part("Star", new Vector2(96f), Vector2.Zero, Color.White, 12f);
        draw.Part("Star turned", new Vector2(96f), Vector2.Zero, Color.White, 12f, 45f);
        draw.Part("Heart", new Vector2(40f), Vector2.Zero, MenuPalette.Gold, 20f);
    }

    private static void Lock(Transform picture)
    {
        var body = MenuPalette.Darker(MenuPalette.Locked, 0.35f);
        MenuShapes.Panel("Lock halo", picture, new Vector2(150f), new Vector2(0f, -4f), new Color(1f, 1f, 1f, 0.35f), 75f);
        MenuShapes.Panel("Shackle", picture, new Vector2(70f, 84f), new Vector2(0f, 30f), body, 35f);
        // White at 0.35 alpha over the locked tile gives the same colour as lightening that tile
        // by 0.35, so the hole blends with the halo around it. A change to the halo's alpha needs
        // the same change here.
        MenuShapes.Panel("Shackle hole", picture, new Vector2(38f, 56f), new Vector2(0f, 26f), MenuPalette.Lighter(MenuPalette.LockedTile, 0.35f), 19f);
        MenuShapes.Panel("Lock body", picture, new Vector2(100f, 78f), new Vector2(0f, -22f), body, 18f);
        MenuShapes.Circle("Keyhole", picture, 20f, new Vector2(0f, -16f), MenuPalette.LockedTile);
        MenuShapes.Panel("Keyhole slot", picture, new Vector2(8f, 22f), new Vector2(0f, -30f), MenuPalette.LockedTile, 4f);
    }

    /// <summary>
    /// Every theme drawn in its own right: the word the catalogue's picture names use, the name a
    /// player reads under the icon, the tile's colour and the drawing. A theme missing here gets a
    /// star, which is for development only: every place of the catalogue has its own entry.
    /// </summary>
    private static readonly Dictionary<string, Theme> Themes = new()
    {
        ["home"] = new("Home", MenuPalette.Coral, House),
        ["office"] = new("Office", MenuPalette.Sky, Briefcase),
        ["cafe"] = new("Café", MenuPalette.Apricot, Cup),
        ["beach"] = new("Beach", MenuPalette.Teal, Beach),
        ["garden"] = new("Garden", MenuPalette.Leaf, Tree),
        ["playroom"] = new("Playroom", MenuPalette.Rose, Blocks),
        ["kitchen"] = new("Kitchen", MenuPalette.DeepGold, Saucepan),
        ["library"] = new("Library", MenuPalette.Plum, OpenBook),
        ["shed"] = new("Shed", MenuPalette.Leaf, WateringCan),
        ["phone"] = new("Phone", MenuPalette.Plum, Phone),
    };

    /// <summary>Whether <paramref name="pictureName"/>'s theme has a drawing of its own (not the stand-in star).</summary>
    public static bool HasOwnDrawing(string pictureName)
    {
        // The state is dropped, so the answer is the same for the selected, opened and closed
        // picture of a theme.
        Parse(pictureName, out var theme, out _);
        return Themes.ContainsKey(theme);
    }

    /// <summary>The name a player reads for the place <paramref name="pictureName"/> shows ("Café" for "setting_cafe_opened"); a theme without an entry reads as its word, capitalised.</summary>
    public static string PlaceName(string pictureName)
    {
        Parse(pictureName, out var theme, out _);
        // An empty theme is returned as it is, since theme[0] would throw on it. Otherwise only
        // the first letter changes: "pantry" reads "Pantry" and "tea_room" reads "Tea_room".
        return Themes.TryGetValue(theme, out var entry) ? entry.Name
            : theme.Length == 0 ? theme : char.ToUpperInvariant(theme[0]) + theme[1..];
    }

    private static Color ThemeColor(string theme) => Themes.TryGetValue(theme, out var entry) ? entry.Color : Fallback(theme);

    private static void Cup(Pen draw, Color theme)
    {
        var coffee = MenuPalette.Darker(Wood, 0.2f);
        // Pairs of x and height. The lean is 0.4 degrees per unit of x, so the wisp at -26 turns
        // -10.4 and the one at 34 turns 13.6; positive is counter-clockwise, so both tips lean
        // inwards.
        foreach (var (x, h) in (ReadOnlySpan<(float, float)>)[(-26f, 46f), (4f, 58f), (34f, 42f)])
        {
            draw.Part("Steam", new Vector2(14f, h), new Vector2(x, 74f + h * 0.2f), new Color(1f, 1f, 1f, 0.85f), 7f, x * 0.4f);
        }

        draw.Part("Saucer", new Vector2(176f, 26f), new Vector2(0f, -74f), Color.White, 13f);
        draw.Part("Handle", new Vector2(58f, 58f), new Vector2(58f, -6f), Color.White, 29f);
        // The hole sits 2 units further out than the handle, and the cup, drawn next with its edge
        // at x 58, covers the inner half, which leaves an open loop.
        draw.Part("Handle hole", new Vector2(28f, 28f), new Vector2(60f, -6f), draw.Tile, 14f);
        draw.Part("Cup", new Vector2(124f, 104f), new Vector2(-4f, -14f), Color.White, 30f);
        draw.Part("Coffee", new Vector2(104f, 18f), new Vector2(-4f, 30f), coffee, 9f);
        draw.Part("Stripe", new Vector2(124f, 14f), new Vector2(-4f, -22f), MenuPalette.Darker(theme, 0.25f), 4f);
    }

    private static void Beach(Pen draw, Color theme)
    {
        draw.Part("Sun", new Vector2(64f), new Vector2(56f, 56f), MenuPalette.Gold, 32f);
        draw.Part("Pole", new Vector2(10f, 130f), new Vector2(-30f, -14f), Color.White, 5f, -14f);
        draw.Part("Shade", new Vector2(150f, 58f), new Vector2(-44f, 54f), MenuPalette.Coral, 29f, -14f);
        draw.Part("Shade stripe", new Vector2(26f, 58f), new Vector2(-44f, 54f), Color.White, 8f, -14f);
        // The sand follows the pole on purpose: the pole's foot reaches about y -77 and the sand's
        // top is at -60, so the foot looks buried.
        draw.Part("Sand", new Vector2(196f, 44f), new Vector2(0f, -82f), MenuPalette.PaleGold, 22f);
        draw.Part("Wave", new Vector2(96f, 22f), new Vector2(-44f, -50f), MenuPalette.Lighter(theme, 0.55f), 11f);
        draw.Part("Wave 2", new Vector2(80f, 22f), new Vector2(50f, -46f), MenuPalette.Lighter(theme, 0.7f), 11f);
    }

    private static void Blocks(Pen draw, Color theme)
    {
        var dark = MenuPalette.Darker(theme, 0.3f);
        draw.Part("Floor", new Vector2(190f, 16f), new Vector2(0f, -92f), MenuPalette.Darker(theme, 0.2f), 8f);
        draw.Part("Block left", new Vector2(70f), new Vector2(-40f, -48f), MenuPalette.Sky, 12f);
        draw.Part("Block right", new Vector2(70f), new Vector2(40f, -48f), MenuPalette.Gold, 12f);
        // Tilted by 8 degrees, its lowest point comes to about -14, just past the lower blocks'
        // tops at -13, so it rests on them. The heart below repeats the tilt to look printed on
        // the block.
        draw.Part("Block top", new Vector2(70f), new Vector2(0f, 24f), Color.White, 12f, 8f);
        draw.Part("Letter A", new Vector2(14f, 36f), new Vector2(-40f, -48f), Color.White, 5f);
        draw.Part("Letter B", new Vector2(14f, 36f), new Vector2(40f, -48f), Color.White, 5f);
        draw.Part("Heart", new Vector2(30f), new Vector2(1f, 24f), dark, 15f, 8f);
        draw.Part("Ball", new Vector2(54f), new Vector2(-70f, 70f), MenuPalette.Leaf, 27f);
        draw.Part("Ball band", new Vector2(54f, 10f), new Vector2(-70f, 70f), Color.White, 5f, -30f);
        draw.Part("Star", new Vector2(26f), new Vector2(70f, 80f), Color.White, 5f, 45f);
    }

    private static void Saucepan(Pen draw, Color theme)
    {
        var dark = MenuPalette.Darker(theme, 0.35f);
        foreach (var (x, h) in (ReadOnlySpan<(float, float)>)[(-36f, 40f), (-4f, 52f), (28f, 36f)])
        {
            // The factor is negative here, unlike in Cup, so the wisps fan outwards: the one at
            // -36 turns 14.4 degrees, with its tip to the left.
            draw.Part("Steam", new Vector2(13f, h), new Vector2(x, 72f + h * 0.2f), new Color(1f, 1f, 1f, 0.85f), 6.5f, x * -0.4f);
        }

        draw.Part("Handle", new Vector2(86f, 20f), new Vector2(86f, 14f), dark, 10f, 8f);
        draw.Part("Pot", new Vector2(140f, 96f), new Vector2(-10f, -4f), Color.White, 22f);
        draw.Part("Rim", new Vector2(160f, 18f), new Vector2(-10f, 44f), Color.White, 9f);
        draw.Part("Band", new Vector2(140f, 14f), new Vector2(-10f, 0f), MenuPalette.Coral, 4f);
        draw.Part("Hob", new Vector2(190f, 18f), new Vector2(0f, -70f), dark, 9f);
        draw.Part("Flame left", new Vector2(20f, 26f), new Vector2(-46f, -90f), MenuPalette.Coral, 10f);
        draw.Part("Flame right", new Vector2(20f, 26f), new Vector2(26f, -90f), MenuPalette.Coral, 10f);
    }

    private static void OpenBook(Pen draw, Color theme)
    {
        var ink = MenuPalette.Darker(theme, 0.25f);
        draw.Part("Cover", new Vector2(196f, 128f), new Vector2(0f, -14f), MenuPalette.Darker(theme, 0.35f), 16f);
        draw.Part("Page left", new Vector2(88f, 116f), new Vector2(-46f, -4f), Color.White, 12f, 4f);
        draw.Part("Page right", new Vector2(88f, 116f), new Vector2(46f, -4f), Color.White, 12f, -4f);
        for (var i = 0; i < 4; i++)
        {
            // The lines carry the tilt of their page, 4 degrees left and -4 right, and must change
            // with it. Their y values are 30, 10, -10 and -30.
            draw.Part("Line left", new Vector2(58f, 7f), new Vector2(-44f, 30f - i * 20f), ink, 3.5f, 4f);
            draw.Part("Line right", new Vector2(58f, 7f), new Vector2(44f, 30f - i * 20f), ink, 3.5f, -4f);
        }

        draw.Part("Bookmark", new Vector2(16f, 64f), new Vector2(58f, -80f), MenuPalette.Coral, 4f);
        draw.Part("Sparkle", new Vector2(26f), new Vector2(0f, 80f), MenuPalette.Gold, 5f, 45f);
    }

    private static void WateringCan(Pen draw, Color theme)
    {
        var dark = MenuPalette.Darker(theme, 0.35f);
        draw.Part("Spout", new Vector2(96f, 18f), new Vector2(66f, 20f), Color.White, 9f, 38f);
        // The spout's outer end lies 48 units from its centre at 38 degrees, which is about (104,
        // 50), so the head is centred there with the same tilt. Moving or turning the spout means
        // working this out again.
        draw.Part("Rose", new Vector2(34f, 26f), new Vector2(104f, 50f), Color.White, 8f, 38f);
        draw.Part("Handle", new Vector2(92f, 76f), new Vector2(-20f, 46f), Color.White, 36f);
        draw.Part("Handle hole", new Vector2(60f, 44f), new Vector2(-20f, 42f), draw.Tile, 22f);
        draw.Part("Body", new Vector2(120f, 100f), new Vector2(-20f, -20f), Color.White, 22f);
        draw.Part("Band", new Vector2(120f, 14f), new Vector2(-20f, -26f), dark, 4f);
        draw.Part("Drop", new Vector2(14f, 20f), new Vector2(104f, 14f), MenuPalette.Sky, 7f);
        draw.Part("Drop 2", new Vector2(12f, 18f), new Vector2(118f, -10f), MenuPalette.Sky, 6f);
        draw.Part("Grass", new Vector2(196f, 18f), new Vector2(0f, -88f), MenuPalette.Darker(theme, 0.25f), 9f);
    }

    /// <summary>
    /// One entry of Themes. Draw is handed the pen and this same Color when a picture is built, so
    /// a new theme needs a drawing method and an entry, with no change to Build.
    /// </summary>
    private sealed record Theme(string Name, Color Color, Action<Pen, Color> Draw);

    /// <summary>
    /// Picks a colour from the word's characters alone, so a word without an entry keeps its colour
    /// from run to run, which string.GetHashCode does not promise in .NET. "a" is 97, and 97 % 5 =
    /// 2 gives Rose; an empty word gives index 0, Teal. Reordering or extending the choices changes
    /// the colours picked.
    /// </summary>
    private static Color Fallback(string theme)
    {
        Color[] choices = [MenuPalette.Teal, MenuPalette.Apricot, MenuPalette.Rose, MenuPalette.Sky, MenuPalette.Plum];
        var hash = 0;
        foreach (var c in theme)
        {
            hash = hash * 31 + c;
        }

        // The hash can wrap to a negative number on long words, and % would then give a negative
        // index; the mask clears the sign bit first.
        return choices[(hash & 0x7fffffff) % choices.Length];
    }

    /// <summary>
    /// Splits a picture name into theme and state: "setting_cafe_closed" gives "cafe" and Closed.
    /// The prefix may be missing, and matching is case-sensitive. An unknown last word stays in the
    /// theme, so "setting_tea_room" gives "tea_room" and Opened.
    /// </summary>
    private static void Parse(string pictureName, out string theme, out PictureState state)
    {
        var name = pictureName.StartsWith("setting_", StringComparison.Ordinal) ? pictureName["setting_".Length..] : pictureName;
        state = PictureState.Opened;
        // Searching from the end lets a theme contain underscores: "tea_room_closed" is cut before
        // "closed". Requiring a cut above 0 means a state word is not taken off when no theme
        // would be left, so "_closed" stays whole.
        var cut = name.LastIndexOf('_');
        if (cut > 0)
        {
            switch (name[(cut + 1)..])
            {
                case "selected":
                    state = PictureState.Selected;
                    name = name[..cut];
                    break;
                case "opened":
                    name = name[..cut];
                    break;
                case "closed":
                    state = PictureState.Closed;
                    name = name[..cut];
                    break;
            }
        }

        theme = name;
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, active or not; children that are
    /// not a RectTransform are passed over.
    /// </summary>
    private static RectTransform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child && child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Draws the parts of a pictogram; a locked setting's pictogram is drawn as a faded grey silhouette.</summary>
    private readonly struct Pen(Transform parent, bool faded, Color tile)
    {
        /// <summary>
        /// Painting a part in exactly this colour makes it look like a hole, also on a locked tile.
        /// </summary>
        public Color Tile => tile;

        public void Part(string name, Vector2 size, Vector2 position, Color color, float radius, float degrees = 0f)
        {
            // Fading turns a part into one light grey, which also replaces its alpha, so steam
            // becomes solid. Parts in the tile's exact colour are exempt; otherwise the holes in
            // handles would fill up and the silhouette would lose its shape.
            var shown = faded && color != tile ? MenuPalette.Lighter(MenuPalette.Locked, 0.25f) : color;
            var part = MenuShapes.Panel(name, parent, size, position, shown, radius);
            if (degrees != 0f)
            {
                part.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            }
        }
    }
}
