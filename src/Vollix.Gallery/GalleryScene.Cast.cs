/*
 * Turns the pair catalogue into a page of cards and returns it inactive for the caller to show.
 * AddCastPage has ReadCatalogue turn the entries into CastPair records, then gives each a cell of
 * a fixed grid; AddCastPair fills the cell with a card, two characters, a rope and two lines of
 * text. The movement afterwards comes from the CastHop and CastRope components added here. Files
 * that can't be read are logged and give a plainer result, an empty page or a plain rope.
 * Positions passed between the methods are world positions.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Gallery;

// The cast page: every character pair of the game's catalogue side by side, both characters hopping with
// their trails, tied by their own rope, with the pair's name and rarity under them. The gallery knows no
// game type, so it reads the catalogue file as data and builds the pairs from the same templates the game
// uses. Hidden pairs are left out, as the game leaves them out.
public static partial class GalleryScene
{
    /// <summary>The file holding the catalogue of pairs (the pair controller's template).</summary>
    public const string CatalogueFile = "characters/pair_controller.json";

    /// <summary>Name of the cast page's camera object.</summary>
    public const string CastCameraName = "Cast Camera";

    // The cast sits far below everything else, out of the other cameras' sight; world units.
    private static readonly Vector3 CastCentre = new(0f, -200f, 0f);
    /// <summary>
    /// Half the height the camera shows, so the view reaches 4.4 below the centre. Rows start at
    /// 3.75 and take 1.95 each: four end at -4.05 and fit, a fifth would end at -6. With seven
    /// columns that is room for 28 pairs. The columns span 15.4 units, which needs a window at
    /// least 1.75 times as wide as it is high.
    /// </summary>
    private const float CastHalfHeight = 4.4f;
    private const int CastColumns = 7;
    private const float CellWidth = 2.2f;
    private const float CellHeight = 1.95f;
    // The top of the first row, below the tab bar.
    private const float CastTop = 3.75f;
    // Characters are drawn at this fraction of their size in play so two fit a cell.
    private const float CastScale = 0.8f;
    private const float CastNameSize = 0.2f;
    private const float CastRaritySize = 0.15f;

    /// <summary>
    /// Used for the catalogue and the rope material files. By default the parser rejects comments
    /// and trailing commas, and one of either would then cost the whole file.
    /// </summary>
    private static readonly JsonDocumentOptions CatalogueJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // A pair as the cast page needs it.
    private sealed record CastPair(
        string Name,
        string Rarity,
        string Challenge,
        string Model1,
        string Model2,
        string? Trail1,
        string? Trail2,
        string? RopeFile,
        Vector2 RopeOffset,
        Vector2 RopeOffset2,
        float RopeWidth,
        Vector2 ScrollRate);

    private static GameObject AddCastPage(ContentRoot content, TemplateLoader templates)
    {
        var page = new GameObject("Cast Page");
        var camera = new GameObject(CastCameraName).AddComponent<Camera>();
        // As a child of the page, the camera is switched on and off together with it.
        camera.transform.SetParent(page.transform, worldPositionStays: false);
        camera.transform.position = CastCentre + new Vector3(0f, 0f, -CameraDistance);
        camera.orthographicSize = CastHalfHeight;
        camera.backgroundColor = new Color(24, 44, 36);
        camera.depth = 1f;
        camera.cullingMask = ~(1 << RenderViewLayer);

        var pairs = ReadCatalogue(content);
        // Centre of the first column, placed so that the grid is centred: -(6 * 2.2) / 2 = -6.6,
        // and the last column lands on +6.6.
        var left = -((CastColumns - 1) * CellWidth) / 2f;
        for (var i = 0; i < pairs.Count; i++)
        {
            // The middle of the cell's top edge, which AddCastPair measures down from. Pair 8 is
            // in column 1 of row 1, so it gets x = -4.4 and y = -200 + 3.75 - 1.95 = -198.2.
            var centre = CastCentre + new Vector3(left + ((i % CastColumns) * CellWidth), CastTop - ((i / CastColumns) * CellHeight), 0f);
            AddCastPair(page.transform, pairs[i], i, centre, templates);
        }

        page.SetActive(false);
        return page;
    }

    // Reads the catalogue's entries; a damaged file or entry is logged and left out, the rest still shows.
    private static List<CastPair> ReadCatalogue(ContentRoot content)
    {
        var pairs = new List<CastPair>();
        if (!content.TryReadText(CatalogueFile, out var text, out var reason))
        {
            Log.Error($"{CatalogueFile}: {reason}; the cast page is empty");
            return pairs;
        }

        JsonElement skins;
        try
        {
            using var document = JsonDocument.Parse(text, CatalogueJson);
            // Takes the first component whose "skinInfo" is an array. Components without one yield
            // a default element, whose kind is Undefined, so the check below also covers finding
            // nothing. A missing "components" or a value of the wrong kind throws, and the catch
            // turns that into an empty page.
            var found = document.RootElement.GetProperty("components").EnumerateArray()
                .Select(c => c.TryGetProperty("fields", out var f) && f.TryGetProperty("skinInfo", out var s) ? s : default)
                .FirstOrDefault(s => s.ValueKind == JsonValueKind.Array);
            if (found.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{CatalogueFile}: no component has a \"skinInfo\" list; the cast page is empty");
                return pairs;
            }

            // The document is disposed on leaving the try block and its elements die with it; the
            // clone stays readable for the loop below.
            skins = found.Clone();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"{CatalogueFile}: not a readable catalogue ({ex.Message}); the cast page is empty");
            return pairs;
        }

        var index = 0;
        foreach (var skin in skins.EnumerateArray())
        {
            // The index goes up before any entry is skipped, so the logged path matches the
            // entry's place in the file.
            var at = $"{CatalogueFile}: $.components[*].fields.skinInfo[{index++}]";
            var name = Text(skin, "name") ?? "Character";
            var model1 = Reference(skin, "player1Model", "template");
            var model2 = Reference(skin, "player2Model", "template");
            // Both models are required, while the other values have fallbacks. This comes before
            // the rarity test, so a hidden pair without a model is logged too.
            if (model1 is null || model2 is null)
            {
                Log.Error($"{at}: \"{name}\" names no model for one of its characters; left off the cast page");
                continue;
            }

            var rarity = Text(skin, "rarity") ?? "COMMON";
            if (rarity == "HIDDEN")
            {
                continue;
            }

            var trail1 = Reference(skin, "playerTrail", "template");
            // Without a trail of its own the second character wears the first one's. A missing
            // rope width becomes 0.25, and missing vectors become zero.
            pairs.Add(new CastPair(
                name,
                rarity,
                Text(skin, "challengeType") ?? string.Empty,
                model1,
                model2,
                trail1,
                Reference(skin, "playerTrail2", "template") ?? trail1,
                Reference(skin, "ropeMat", "materialFile"),
                Vector(skin, "ropeOffset"),
                Vector(skin, "ropeOffset2"),
                skin.TryGetProperty("ropeWidth", out var w) && w.ValueKind == JsonValueKind.Number ? w.GetSingle() : 0.25f,
                Vector(skin, "UVScrollRate")));
        }

        return pairs;
    }

    private static void AddCastPair(Transform parent, CastPair pair, int index, Vector3 top, TemplateLoader templates)
    {
        var cell = new GameObject($"Pair {pair.Name}");
        cell.transform.SetParent(parent, worldPositionStays: false);
        // A rarity that RarityLook doesn't list, including one in another letter case, gets the
        // Common look.
        var (tint, label) = RarityLook(pair);
        // The card is 0.12 smaller than the cell each way, which leaves that gap between
        // neighbours. It covers 0.01 to 1.84 below the cell's top, so both lines of text, centred
        // at 1.52 and 1.76, sit on it.
        AddQuad($"{pair.Name} Card", top + new Vector3(0f, -CellHeight / 2f + 0.05f, 1f), new Vector2(CellWidth - 0.12f, CellHeight - 0.12f), tint * 0.45f, tint * 0.8f, null, BackgroundLayer, 0)
            .transform.SetParent(cell.transform, worldPositionStays: true);

        // Feet on a line 1.3 units below the card's top; the character's centre is 0.4 m above its feet.
        var feet = top + new Vector3(0f, -1.3f, 0f);
        // The centre is 0.4 * 0.8 = 0.32 above the feet, 0.98 below the cell's top. Both
        // characters get the same index and so the same hop period, which keeps the offset between
        // them constant.
        var first = AddCastCharacter(cell.transform, pair, 1, feet + new Vector3(-0.5f, 0.4f * CastScale, 0f), pair.Model1, pair.Trail1, index, templates);
        var second = AddCastCharacter(cell.transform, pair, 2, feet + new Vector3(0.5f, 0.4f * CastScale, 0f), pair.Model2, pair.Trail2, index, templates);
        AddCastRope(cell.transform, pair, first, second, templates);

        AddCastText(cell.transform, pair.Name, top + new Vector3(0f, -1.52f, 0f), CastNameSize, new Color(250, 246, 232));
        AddCastText(cell.transform, label, top + new Vector3(0f, -1.76f, 0f), CastRaritySize, Color.Lerp(tint, Color.White, 0.55f));
    }

    private static Transform AddCastCharacter(Transform parent, CastPair pair, int which, Vector3 centre, string modelId, string? trailId, int index, TemplateLoader templates)
    {
        var character = new GameObject($"{pair.Name} {which}");
        character.transform.SetParent(parent, worldPositionStays: false);
        character.transform.position = centre;
        character.transform.localScale = new Vector3(CastScale, CastScale, 1f);
        // With no template the character is an empty object that still hops, so the rope keeps
        // both its ends. The model goes in as a child because CastHop looks for its animator among
        // the children.
        if (templates.Get(modelId) is { } model)
        {
            EngineObject.Instantiate(model, character.transform);
        }

        if (trailId is not null && templates.Get(trailId) is { } trail)
        {
            EngineObject.Instantiate(trail, character.transform);
        }

        var hop = character.AddComponent<CastHop>();
        // CastHop sets the world position from this every frame; left unset, it would pull the
        // character away from its cell.
        hop.ground = centre;
        // Periods run 1.7, 1.85, 2 and 2.15 seconds and then repeat. The 0.45 seconds between the
        // two characters is less than the 0.55 a hop lasts, so both are in the air together for a
        // moment.
        hop.period = 1.7f + (index % 4 * 0.15f);
        // Staggered so that at any moment some of the cast are in the air, the second a beat after the first.
        hop.phase = (index * 0.37f) + (which == 2 ? 0.45f : 0f);
        return character.transform;
    }

    private static void AddCastRope(Transform parent, CastPair pair, Transform first, Transform second, TemplateLoader templates)
    {
        var rope = new GameObject($"{pair.Name} Rope");
        rope.transform.SetParent(parent, worldPositionStays: false);
        var line = rope.AddComponent<LineRenderer>();
        line.textureMode = LineTextureMode.Tile;
        // The rope hangs under the unscaled cell, so its width is scaled here: 0.25 becomes 0.2.
        // The offsets are passed on unscaled, since CastRope multiplies them by each character's
        // own scale.
        line.widthCurve = [pair.RopeWidth * CastScale, pair.RopeWidth * CastScale];
        line.sortingOrder = 4;
        line.material = ReadRopeMaterial(pair, templates);
        var cast = rope.AddComponent<CastRope>();
        cast.first = first;
        cast.second = second;
        cast.offset = pair.RopeOffset;
        // Zero stands for "not given", so the second end uses the first one's offset.
        cast.offset2 = pair.RopeOffset2 == Vector2.Zero ? pair.RopeOffset : pair.RopeOffset2;
        cast.scrollRate = pair.ScrollRate;
    }

    // The rope's material file as the page needs it: its tiled texture, tint and tiling.
    private static Material ReadRopeMaterial(CastPair pair, TemplateLoader templates)
    {
        // Each pair gets its own material, because CastRope moves the texture offset at that
        // pair's rate.
        var material = new Material { name = $"{pair.Name} Rope" };
        if (pair.RopeFile is null)
        {
            return material;
        }

        var file = pair.RopeFile + ".json";
        if (!templates.Root.TryReadText(file, out var text, out var reason))
        {
            Log.Error($"{file}: {reason}; the {pair.Name} rope is drawn plain");
            return material;
        }

        try
        {
            using var document = JsonDocument.Parse(text, CatalogueJson);
            var root = document.RootElement;
            if (root.TryGetProperty("texture", out var texture) && Text(texture, "art") is { } art)
            {
                // A size that is present but not a whole number throws before the texture is set,
                // and the catch leaves the rope plain. Without a size, null is passed on. Repeat
                // is needed because tiling and scrolling take the coordinates past the picture's
                // edge.
                int? width = texture.TryGetProperty("width", out var w) ? w.GetInt32() : null;
                int? height = texture.TryGetProperty("height", out var h) ? h.GetInt32() : null;
                material.mainTexture = templates.Assets.GetTexture(art, width, height, TextureWrapMode.Repeat);
            }

            // The "is var" always matches and only names the value. Missing or zero tiling keeps
            // the material's own scale instead of setting it to zero.
            if (Vector(root, "tiling") is var tiling && tiling != Vector2.Zero)
            {
                material.mainTextureScale = tiling;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"{file}: not a readable material ({ex.Message}); the {pair.Name} rope is drawn plain");
        }

        return material;
    }

    private static void AddCastText(Transform parent, string text, Vector3 position, float size, Color color)
    {
        var label = new GameObject($"Label {text}").AddComponent<TextRenderer>();
        label.transform.SetParent(parent, worldPositionStays: false);
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAlignment.Center;
        label.pivot = new Vector2(0.5f, 0.5f);
        label.sortingLayerName = FrontLayer;
        // Set after parenting, as a world position; with the pivot in the middle, it is where the
        // text is centred.
        label.transform.position = position;
    }

    // The card's colour and the line under the name, by rarity: the rarer, the warmer and brighter.
    private static (Color Tint, string Label) RarityLook(CastPair pair) => pair.Rarity switch
    {
        "UNCOMMON" => (new Color(70, 160, 90), "Uncommon"),
        "RARE" => (new Color(60, 120, 210), "Rare"),
        "EPIC" => (new Color(170, 80, 210), "Epic"),
        "NON_UNLOCKABLE" => (new Color(220, 120, 40), pair.Challenge.Length > 0 ? $"Reward: {pair.Challenge}" : "Reward"),
        _ => (new Color(120, 130, 125), "Common"),
    };

    /// <summary>
    /// Missing, null and non-string values all come back as null, so callers can pick a fallback
    /// with ??.
    /// </summary>
    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Reads a string one level down, as in "playerTrail": { "template": "..." }; null if either
    /// level is missing or of the wrong kind.
    /// </summary>
    private static string? Reference(JsonElement e, string key, string kind) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Object ? Text(v, kind) : null;

    private static Vector2 Vector(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array)
        {
            return Vector2.Zero;
        }

        // Items that aren't numbers are dropped before the places are counted, so ["a", 2, 3]
        // gives (2, 3). A short list is filled with zeros, [0.5] giving (0.5, 0), and items past
        // the second are ignored.
        var n = v.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.Number).Select(x => x.GetSingle()).ToArray();
        return new Vector2(n.Length > 0 ? n[0] : 0f, n.Length > 1 ? n[1] : 0f);
    }
}
