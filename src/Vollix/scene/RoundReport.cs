using System.Text.Json.Nodes;
using Vollix.Engine.Hosting;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Progression;
using Vollix.Round;
using Vollix.World;

namespace Vollix.SceneBuilding;

/// <summary>
/// The round's state in the run report: state, score, high score, coins, rounds played, each character, the
/// kits placed since the program started (the latest <see cref="GroundSpawner.KitsPlacedCapacity"/>), the last death's reason,
/// and the catalogue of pairs (each pair's name, rarity and whether it is unlocked; hidden pairs are not in it).
/// </summary>
public sealed class RoundReport : IRunReportSource
{
    /// <inheritdoc/>
    public void AddTo(RunReport report)
    {
        report.Set("state", GameController.currentState.ToString());
        report.Set("score", PlayerController.instance?.score ?? 0);
        report.Set("highScore", Prefs.GetInt(SaveKeys.HighScore));
        report.Set("coins", GameController.instance?.coins ?? Prefs.GetInt(SaveKeys.Coins));
        report.Set("roundsPlayed", GameController.totalRoundsPlayed);
        var players = new JsonArray();
        foreach (var player in PlayerObject.players)
        {
            if (player is null)
            {
                continue;
            }

            var position = player.transform.position;
            players.Add(new JsonObject
            {
                ["id"] = player.playerID,
                ["x"] = Math.Round(position.X, 3),
                ["y"] = Math.Round(position.Y, 3),
                ["state"] = player.currentState.ToString(),
                ["myTurn"] = player.myTurn,
            });
        }

        report.Set("players", players);
        var kits = new JsonArray();
        foreach (var name in GroundSpawner.KitsPlaced)
        {
            kits.Add(name);
        }

        report.Set("kitsPlaced", kits);
        report.Set("lastDeathReason", PlayerObject.lastDeathReason);
        var catalogue = new JsonArray();
        foreach (var skin in PlayerController.instance?.skinInfo ?? [])
        {
            catalogue.Add(new JsonObject
            {
                ["name"] = skin.name,
                ["rarity"] = skin.rarity.ToString(),
                ["unlocked"] = SkinManager.unlockedCharacters.Contains(skin.name),
            });
        }

        report.Set("catalogue", catalogue);
    }
}
