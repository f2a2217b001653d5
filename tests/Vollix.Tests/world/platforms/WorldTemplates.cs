using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Round;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Platforms;

/// <summary>
/// The shipped platform and coin templates, loaded once per test, and the shared hooks those behaviours
/// expose put back afterwards. Used inside a <see cref="GameWorld"/>, whose scene the copies go into.
/// </summary>
internal sealed class WorldTemplates : IDisposable
{
    public const string CoinId = "world/coins/coin";

    private readonly TemplateLoader _loader;

    public WorldTemplates()
    {
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(GameController).Assembly);
    }

    public GameObject Template(string id)
    {
        var template = _loader.Get(id);
        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
        Assert.NotNull(template);
        return template;
    }

    /// <summary>The shipped coin as the game controller's platform coin.</summary>
    public GameObject UseCoin()
    {
        var coin = Template(CoinId);
        GameWorld.Controller.PlatformCoin = coin;
        return coin;
    }

    public GameObject Place(string id, Vector3 position) => EngineObject.Instantiate(Template(id), position, Quaternion.Identity);

    public void Dispose()
    {
        Coin.DrawEmojis = null;
        FinishLine.Win = null;
        GroundScorer.spawnGround = null;
        PlayerObject.lastBlockLanded = 0;
    }
}
