using System.Text.Json.Nodes;
using Vollix.Engine.Hosting;
using Vollix.Engine.Storage;
using Vollix.Player;
using Vollix.Round;
using Vollix.World;

namespace Vollix.SceneBuilding;

/// <summary>
/// The round's state in the run report: state, score, high score, coins, rounds played, each character, the
/// kits placed since the program started (the latest <see cref="GroundSpawner.KitsPlacedCapacity"/>) and the last death's reason.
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
    }
}
