/*
 * Places one coin in the world from a content template and builds a canvas page with a button for
 * each name in the sound bank. Build calls AddHopper once its template loader is set up, and
 * AddWidgetPages stores the object that AddSoundsPage returns in its pages component. The buttons
 * hold no playing state: a click asks AudioManager at that moment.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;

namespace Vollix.Gallery;

// The gallery's sound board and its animated coin.
public static partial class GalleryScene
{
    /// <summary>The animated coin's template.</summary>
    public const string HopperTemplate = "gallery/hopper";

    /// <summary>
    /// Four buttons and three gaps take 4 × 140 + 3 × 6 = 578 units, so a row starting at 16 ends
    /// at 594, inside the 620-unit panel.
    /// </summary>
    private const int SoundColumns = 4;
    private const float SoundButtonWidth = 140f;
    private const float SoundButtonHeight = 34f;
    private const float SoundButtonGap = 6f;

    // Above the rope's left half, where nothing else is drawn (world units).
    private static readonly Vector3 HopperPlace = new(-6.2f, -1.05f, 0f);

    private static void AddHopper(TemplateLoader templates)
    {
        var template = templates.Get(HopperTemplate);
        // A missing template costs the gallery its coin and nothing else: Build goes on with the
        // next exhibit.
        if (template is null)
        {
            Log.Error($"{HopperTemplate}: the gallery shows no animated coin");
            return;
        }

        EngineObject.Instantiate(template, HopperPlace, Quaternion.Identity).name = "Hopper";
    }

    // One button per cue of the sound bank: a one-shot plays, a loop starts or stops.
    private static GameObject AddSoundsPage(Transform canvas, GalleryArt art)
    {
        var cover = Stretch(canvas, "Sounds Page", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        cover.gameObject.AddComponent<Image>().color = new Color(28, 58, 44);
        var page = Stretch(cover, "Panel", Vector2.Zero, Vector2.One, new Vector2(PageMargin, PageMargin), new Vector2(-PageMargin, -TabBarHeight - PageMargin));
        var backdrop = page.gameObject.AddComponent<Image>();
        backdrop.sprite = art.SquareSprite;
        backdrop.type = ImageType.Sliced;
        backdrop.border = new Vector4(PanelBorderPx);
        backdrop.color = new Color(22, 40, 34);

        AddLabel(page, "Title", "Sounds", 16f, 10f, 200f, 34f, 26, TextAnchor.MiddleLeft).display = true;
        AddLabel(page, "Hint", "Press to play; loops start and stop", 230f, 14f, 374f, 26f, 14, TextAnchor.MiddleRight).color = new Color(180, 210, 190);

        var names = AudioSystem.Bank.Names;
        for (var i = 0; i < names.Count; i++)
        {
            var cue = names[i];
            // Cues fill the grid row by row: i = 5 is column 1, row 1, so x = 16 + 146 = 162 and y
            // = 54 + 40 = 94.
            var x = 16f + ((i % SoundColumns) * (SoundButtonWidth + SoundButtonGap));
            var y = 54f + ((i / SoundColumns) * (SoundButtonHeight + SoundButtonGap));
            // Read once while the page is built; a cue without an entry or recipe counts as a
            // one-shot.
            var loops = AudioSystem.Bank.TryGet(cue, out var entry) && entry.Recipe is { Loop: true };
            var tint = loops ? new Color(170, 210, 120) : new Color(120, 200, 220);
            var button = AddButton(page, cue, x, y, SoundButtonWidth, SoundButtonHeight, art, tint, 11);
            button.onClick.AddListener(() =>
            {
                if (loops && AudioManager.IsPlaying(cue))
                {
                    AudioManager.Stop(cue);
                }
                else
                {
                    AudioManager.Play(cue);
                }
            });
        }

        return cover.gameObject;
    }
}
