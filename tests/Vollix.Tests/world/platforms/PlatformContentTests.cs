/*
 * Turns each JSON file directly inside the platform and coin folders into one test case, named by
 * its folder and file name, and checks that a fresh loader returns the template and records no
 * problem.
 */
using Vollix.Engine.Content;
using Vollix.Round;

namespace Vollix.Tests.World.Platforms;

// Every platform and coin template loads cleanly, with the art it names.
public class PlatformContentTests
{
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "world/platforms", "world/coins" })
        {
            // The ordinal sort fixes the order of the cases, which GetFiles does not promise.
            foreach (var path in Directory.GetFiles(Path.Combine(ContentRoot.DefaultFolder, folder), "*.json").Order(StringComparer.Ordinal))
            {
                data.Add(folder + "/" + Path.GetFileNameWithoutExtension(path));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_template_loads_without_problems(string id)
    {
        _ = GameTestScene.Create();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(GameController).Assembly);

        Assert.NotNull(loader.Get(id));
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));
    }
}
