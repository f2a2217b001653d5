using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

/// <summary>The shipped kit files and a way to load and place one in a fresh scene.</summary>
internal static class KitFiles
{
    /// <summary>The kit folders under content/kits that the game draws kits from.</summary>
    public static readonly string[] Folders = ["kits/test", "kits/jungle", "kits/cave", "kits/lava", "kits/river"];

    /// <summary>The template id of the start kit, the one kit without a respawn point.</summary>
    public const string StartKit = "kits/test/start";

    /// <summary>Every kit template id in <see cref="Folders"/>, in ordinal order.</summary>
    public static IEnumerable<string> Ids() =>
        Folders.SelectMany(folder =>
        {
            var path = Path.Combine(ContentRoot.DefaultFolder, folder);
            return Directory.Exists(path)
                ? Directory.GetFiles(path, "*.json").Select(file => folder + "/" + Path.GetFileNameWithoutExtension(file))
                : [];
        }).Order(StringComparer.Ordinal);

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var id in Ids())
        {
            data.Add(id);
        }

        return data;
    }

    /// <summary>A loader for the game's content and component types.</summary>
    public static TemplateLoader Loader()
    {
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(Kit).Assembly);
        return loader;
    }

    /// <summary>Loads a template (asserting that it loads without a problem) and places a copy at an x on y = 0 in the active scene.</summary>
    public static GameObject Place(TemplateLoader loader, string id, float x = 0f)
    {
        var template = loader.Get(id);
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template, new Vector3(x, 0f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Loads and places a kit in a fresh scene of its own.</summary>
    public static Kit PlaceAlone(string id)
    {
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var kit = Place(Loader(), id).GetComponent<Kit>();
        Assert.NotNull(kit);
        return kit;
    }
}
