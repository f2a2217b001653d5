/*
 * Places scored platforms in a started GameWorld and checks how they score, carry a coin, move and
 * are removed. Place sets the coin chance on the template, makes a copy and runs one step before
 * handing back the scorer. Scoring tests then call AddScore directly, while movement tests set
 * PointHasBeenGiven, which starts the shake or wobble without a character landing. A platform
 * standing alone is destroyed once it is far behind the camera, but one inside a kit is only
 * hidden, and is restored when the kit is switched on again. The last block landed on and the
 * spawnGround callback are static, so tests set or check them themselves.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Platforms;

// Scored platforms in the real scene: the skip bonus of AddScore, the coin slot, the shake-and-sink and the
// wobble-and-tip once scored, and the clean-up once the camera is far past.
public class GroundScorerTests : IDisposable
{
    private const string Normal = "world/platforms/scored_platform";

    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();

    public GroundScorerTests() => _templates.UseCoin();

    /// <summary>
    /// Taken down in the reverse of the order in which the fields are set up: the templates first,
    /// then the world.
    /// </summary>
    public void Dispose()
    {
        _templates.Dispose();
        _world.Dispose();
    }

    // The caller's last scored platform, this platform's number, the shared last block landed on; the
    // bonus added, whether it scored and the caller's record afterwards.
    [Theory]
    [InlineData(1, 2, 0, 0, true, 2)]
    [InlineData(1, 4, 0, 300, true, 4)]
    [InlineData(3, 9, 0, 750, true, 9)]
    [InlineData(5, 0, -1, 0, true, 0)]
    [InlineData(5, 0, 0, 0, false, 0)]
    [InlineData(1, 4, 4, 0, false, 4)]
    [InlineData(6, 4, 0, 0, true, 4)]
    public void AddScore_pays_for_every_platform_skipped(int last, int groundID, int lastBlock, int bonus, bool scored, int record)
    {
        var scorer = Place(Normal, new Vector3(0f, 40f, 0f));
        scorer.groundID = groundID;
        // Set after Place, whose step runs the characters too. The platform scores only if its
        // number is above this one: 0 passes −1 but not 0, and 4 does not pass 4.
        PlayerObject.lastBlockLanded = lastBlock;
        var score = GameWorld.Pair.score;

        Assert.Equal(scored, scorer.AddScore(ref last));

        Assert.Equal(score + bonus, GameWorld.Pair.score);
        // The caller's record takes the platform's number even when nothing is scored, as in the
        // rows that expect false.
        Assert.Equal(record, last);
        Assert.Equal(scored, scorer.PointHasBeenGiven);
    }

    [Fact]
    public void The_first_platform_scores_only_after_a_character_reset()
    {
        // From the characters' first frame the shared record is 0, which the first platform (number 0) does
        // not pass; a reset lowers it to −1.
        Assert.Equal(0, PlayerObject.lastBlockLanded);
        var first = Place(Normal, new Vector3(0f, 40f, 0f));
        first.groundID = 0;
        var last = 3;
        Assert.False(first.AddScore(ref last));

        GameWorld.P1.Reset();

        Assert.Equal(-1, PlayerObject.lastBlockLanded);
        // The same platform can be tried again, because a refused attempt does not mark it as
        // given.
        Assert.True(first.AddScore(ref last));
        Assert.Equal(0, last);
    }

    [Fact]
    public void A_platform_is_scored_once()
    {
        var scorer = Place(Normal, new Vector3(0f, 40f, 0f));
        scorer.groundID = 5;
        var last = 1;
        Assert.True(scorer.AddScore(ref last));
        var score = GameWorld.Pair.score;

        // Put back to 1 so that a second scoring would again pay for platforms 2, 3 and 4 and show
        // up in the score. The refused call still writes 5 into the record.
        last = 1;
        Assert.False(scorer.AddScore(ref last));
        Assert.Equal(score, GameWorld.Pair.score);
        Assert.Equal(5, last);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void The_coin_slot_gets_a_coin_by_its_chance(int chance, bool coin)
    {
        // Ten copies, 5 m apart: at chances of 0 and 100 the result may not vary from one to the
        // next.
        for (var i = 0; i < 10; i++)
        {
            var template = _templates.Template(Normal);
            // Set on the template so that the copy already carries the chance when its first step
            // settles the slot.
            template.transform.Find("Platform")!.GetComponent<GroundScorer>()!.coinChance = chance;
            var holder = EngineObject.Instantiate(template, new Vector3(i * 5f, 40f, 0f), Quaternion.Identity);
            var scorer = holder.GetComponentInChildren<GroundScorer>()!;
            _world.Step();

            Assert.Equal(coin, EngineObject.IsAlive(scorer.myCoinObj));
            if (coin)
            {
                Assert.Same(scorer.transform, scorer.myCoinObj!.transform.parent);
                Assert.Equal(new Vector3(0f, 0.5f, 0f), scorer.myCoinObj.transform.localPosition);
                // The coin bears the last part of its template's id as its name; letter case is
                // ignored.
                Assert.Equal(WorldTemplates.CoinId.Split('/')[^1], scorer.myCoinObj.name, StringComparer.OrdinalIgnoreCase);
                Assert.True(scorer.myCoinObj.activeInHierarchy);
            }
            else
            {
                // Without a coin the slot's own object is switched off, not left showing.
                Assert.False(scorer.Coin!.activeSelf);
            }
        }
    }

    [Fact]
    public void A_falling_platform_shakes_for_its_time_then_sinks_a_metre_a_second()
    {
        var scorer = Place("world/platforms/scored_platform_falling", new Vector3(50f, 40f, 0f));
        var start = scorer.transform.position;
        // Stands in for a landing: the flag alone sets the platform moving.
        scorer.PointHasBeenGiven = true;

        var widest = 0f;
        // 59 steps stop just short of one second, so the height must not have changed yet, only
        // the sideways position.
        for (var i = 0; i < 59; i++)
        {
            _world.Step();
            widest = Math.Max(widest, MathF.Abs(scorer.transform.position.X - start.X));
            Assert.Equal(start.Y, scorer.transform.position.Y, 4);
        }

        // The lower limit proves that the platform really shook; the upper one holds the swing to
        // 0.2 m, with a little room for rounding.
        Assert.InRange(widest, 0.15f, 0.2f + 1e-4f);
        var y = scorer.transform.position.Y;
        _world.Step(60);
        // Sixty steps are one second and so one metre. Comparing to one decimal leaves room for
        // the sinking to begin a step or so after y was read.
        Assert.Equal(y - 1f, scorer.transform.position.Y, 1);
    }

    [Fact]
    public void A_tipping_platform_wobbles_for_its_whole_time_before_it_comes_loose()
    {
        var scorer = Place("world/platforms/scored_platform_tipping", new Vector3(60f, 40f, 0f));
        var holder = scorer.transform.parent!.gameObject;
        scorer.PointHasBeenGiven = true;

        // 1.4 s: past the 1 s tilt check, within the 1.5 s wobble.
        _world.Step(84);
        Assert.True(scorer.m_rigidBody!.isKinematic, "came loose before its wobble was over");
        Assert.Same(holder.transform, scorer.transform.parent);

        // Brings the total to 96 steps, or 1.6 s, just past the wobble.
        _world.Step(12);
        Assert.Equal(RigidbodyType2D.Dynamic, scorer.m_rigidBody.bodyType);
        // Once loose, the platform leaves its holder and falls by itself. It stays on the "Ground"
        // layer, while the holder left behind gives that layer up.
        Assert.Null(scorer.transform.parent);
        Assert.Equal(LayerMask.NameToLayer("Ground"), scorer.gameObject.layer);
        Assert.Equal(LayerMask.NameToLayer("Default"), holder.layer);
        var y = scorer.transform.position.Y;
        _world.Step(30);
        Assert.True(scorer.transform.position.Y < y - 0.5f, "the loose platform did not fall");
    }

    [Fact]
    public void Far_behind_the_camera_it_asks_for_ground_returns_its_coin_and_goes()
    {
        var asked = 0;
        GroundScorer.spawnGround = () => asked++;
        var camera = Engine.Rendering.Camera.main!.transform.position.X;
        // A coin chance of 100 makes sure there is a coin to give back when the platform goes.
        var scorer = Place(Normal, new Vector3(camera - 20f, 40f, 0f), coinChance: 100);
        var holder = scorer.transform.parent!.gameObject;
        // Kept in a local, because the scorer is destroyed before the coin is checked.
        var coin = scorer.myCoinObj!;
        Assert.NotNull(scorer.GetComponent<PlatformDistanceDeleter>());

        _world.Step(70);

        Assert.Equal(1, asked);
        Assert.False(EngineObject.IsAlive(holder));
        Assert.True(EngineObject.IsAlive(coin), "the coin went with the platform instead of back to the pool");
        Assert.False(coin.activeSelf);
        // The coin is unhooked from the platform before the holder is destroyed; still a child, it
        // would be destroyed too.
        Assert.Null(coin.transform.parent);
    }

    // The scored platform of a pooled kit, scored and left to move for three seconds, then removed by its
    // distance check; the spawner later switches the kit off and places it again.
    [Theory]
    [InlineData(groundType.NORMAL)]
    [InlineData(groundType.FALLING)]
    [InlineData(groundType.TIPPING)]
    public void In_a_kit_its_removal_only_hides_it_and_the_kit_placed_again_brings_it_back_as_placed(groundType type)
    {
        var asked = 0;
        GroundScorer.spawnGround = () => asked++;
        var kit = _templates.Place("kits/test/platforms", new Vector3(300f, 40f, 0f));
        var holder = kit.transform.Find("Scored Platform")!.gameObject;
        var scorer = holder.GetComponentInChildren<GroundScorer>()!;
        _world.Step();
        // Read after the first step and before any movement, as the position to which the kit must
        // bring the platform back.
        var placed = scorer.transform.position;
        var coin = scorer.myCoinObj;
        Assert.True(EngineObject.IsAlive(coin));
        scorer.myType = type;
        scorer.PointHasBeenGiven = true;
        // Three seconds take each moving type well past its start: the falling one has shaken for
        // one second and sunk for about two, and the tipping one has come loose from its holder.
        _world.Step(180);

        // Called directly, so the test needs no distance to the camera.
        scorer.Cleanup();
        _world.Step();

        // A platform in a kit does not ask for new ground, whereas one standing alone asks once.
        Assert.Equal(0, asked);
        Assert.True(EngineObject.IsAlive(holder) && EngineObject.IsAlive(scorer));
        // Matters most for the tipping type, which had left its holder: it has to be under the kit
        // again, or switching the kit off and on would not reach it.
        Assert.True(scorer.transform.IsChildOf(kit.transform));
        Assert.False(scorer.GetComponent<Collider2D>()!.enabled);
        Assert.False(coin!.activeSelf);
        Assert.Null(coin.transform.parent);

        // Off and on again is how the spawner reuses a kit; the step after it lets the platform
        // set itself up anew.
        kit.SetActive(false);
        kit.SetActive(true);
        _world.Step();

        Assert.Same(holder.transform, scorer.transform.parent);
        Assert.True(Vector3.Distance(placed, scorer.transform.position) < 1e-3f, $"back at {scorer.transform.position}, placed at {placed}");
        Assert.False(scorer.PointHasBeenGiven);
        Assert.True(scorer.m_rigidBody!.isKinematic);
        Assert.Equal(LayerMask.NameToLayer("Ground"), scorer.gameObject.layer);
        Assert.True(scorer.GetComponent<Collider2D>()!.enabled);
        Assert.All(scorer.GetComponentsInChildren<Engine.Rendering.Renderer>(), r => Assert.True(r.enabled));
        // The slot must be filled again, but not necessarily with the same coin, since the first
        // one went back to the pool.
        Assert.True(EngineObject.IsAlive(scorer.myCoinObj) && scorer.myCoinObj!.activeInHierarchy);
    }

    [Fact]
    public void In_a_challenge_level_nothing_removes_it()
    {
        // Switched on before the platform is placed, as the distance check is already present or
        // missing when Place returns. The finally block resets the flag even if the assertion
        // fails.
        GameWorld.Controller.inChallengeLevel = true;
        try
        {
            var scorer = Place(Normal, new Vector3(-100f, 40f, 0f));
            Assert.Null(scorer.GetComponent<PlatformDistanceDeleter>());
        }
        finally
        {
            GameWorld.Controller.inChallengeLevel = false;
        }
    }

    /// <summary>
    /// The scorer sits on the "Platform" child, so the holder is its parent. The chance defaults to
    /// 0, which keeps coins out of tests that are not about them, and the closing step means
    /// callers get a platform that has already run a frame.
    /// </summary>
    private GroundScorer Place(string id, Vector3 at, int coinChance = 0)
    {
        var template = _templates.Template(id);
        template.transform.Find("Platform")!.GetComponent<GroundScorer>()!.coinChance = coinChance;
        var scorer = EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponentInChildren<GroundScorer>()!;
        _world.Step();
        return scorer;
    }
}
