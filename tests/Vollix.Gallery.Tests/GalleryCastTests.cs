/*
 * Both tests build the gallery into a new scene, reach the cast page through GalleryPages and look
 * at the components under it, inactive ones included. One uses the default content and runs frames
 * to watch the characters move; the other passes a content root over a temporary folder whose
 * catalogue is cut short. Each starts capturing the log before the build, so messages written
 * while building count towards its checks.
 */
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.Gallery.Tests;

// The cast page: built from the game's catalogue file, one card per shown pair, and a damaged catalogue
// costs only the page.
public class GalleryCastTests
{
    [Fact]
    public void The_cast_page_shows_every_pair_but_the_hidden_one_roped_and_labelled_and_hopping()
    {
        using var log = Log.Capture();
        var scene = new Scene();
        GalleryScene.Build(scene);
        var page = scene.FindObjectOfType<GalleryPages>()!.cast!;
        page.SetActive(true);

        var labels = page.GetComponentsInChildren<TextRenderer>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains("Dragon", labels);
        Assert.Contains("Reward: Cave", labels);
        Assert.DoesNotContain("Shadows", labels);
        var hoppers = page.GetComponentsInChildren<CastHop>(includeInactive: true);
        var ropes = page.GetComponentsInChildren<CastRope>(includeInactive: true);
        Assert.True(hoppers.Count >= 50, $"{hoppers.Count} characters");
        // Two characters share one rope, so 50 characters must come with exactly 25 ropes.
        Assert.Equal(hoppers.Count, 2 * ropes.Count);
        Assert.All(ropes, r => Assert.NotNull(r.GetComponent<LineRenderer>()!.sharedMaterial?.mainTexture));

        // Over two seconds every character leaves the ground at least once.
        var grounds = hoppers.ToDictionary(h => h, h => h.ground.Y);
        // Characters need not be in the air together: the set keeps each one seen more than 0.05
        // above its own starting ground in some frame, and ends as large as the cast only if none
        // stayed down.
        var rose = new HashSet<CastHop>();
        for (var frame = 0; frame < 120; frame++)
        {
            scene.RunFrame(1f / 60f);
            rose.UnionWith(hoppers.Where(h => h.transform.position.Y > grounds[h] + 0.05f));
        }

        Assert.Equal(hoppers.Count, rose.Count);
        Assert.True(!log.Of(LogLevel.Error).Any(), string.Join(" | ", log.Of(LogLevel.Error)));
    }

    [Fact]
    public void A_damaged_catalogue_is_logged_by_file_and_leaves_the_page_empty()
    {
        var folder = Directory.CreateTempSubdirectory("vollix-cast-").FullName;
        try
        {
            // File.WriteAllText creates no folders, so the catalogue's folder has to exist first.
            Directory.CreateDirectory(Path.Combine(folder, "characters"));
            // The text stops straight after a "name" key, inside the first skinInfo entry, so it
            // cannot parse as JSON.
            File.WriteAllText(Path.Combine(folder, GalleryScene.CatalogueFile), "{ \"components\": [ { \"fields\": { \"skinInfo\": [ { \"name\": ");
            using var log = Log.Capture();
            var scene = new Scene();

            GalleryScene.Build(scene, new ContentRoot(folder));

            Assert.True(log.Contains(LogLevel.Error, GalleryScene.CatalogueFile + ": not a readable catalogue"), string.Join(" | ", log.Entries));
            // The page object itself must still exist; only its characters are missing.
            Assert.Empty(scene.FindObjectOfType<GalleryPages>()!.cast!.GetComponentsInChildren<CastHop>(includeInactive: true));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
