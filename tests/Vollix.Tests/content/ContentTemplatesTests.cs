using Vollix.Engine.Content;
using Vollix.SceneBuilding;

namespace Vollix.Tests.Content;

public class ContentTemplatesTests
{
    // Folders holding the game's object templates (material and shared data files live elsewhere and are
    // read through the templates that name them; the gallery's templates are the gallery's own).
    [Theory]
    [InlineData("characters")]
    [InlineData("kits/test")]
    [InlineData("samples")]
    [InlineData("ui")]
    public void Every_shipped_template_loads_without_a_problem(string folder)
    {
        _ = GameTestScene.Create();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(GameScene).Assembly);

        var ids = loader.LoadAll(folder);

        Assert.NotEmpty(ids);
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));
    }
}
