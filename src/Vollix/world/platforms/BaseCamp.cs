using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Engine.UI;
using Vollix.Round;

namespace Vollix.World;

/// <summary>The base camp landmark: its two signs show the stored best score and best distance.</summary>
public sealed class BaseCamp : Behaviour
{
    /// <summary>Label showing the best score.</summary>
    public Text? scoreTextObject;

    /// <summary>Label showing the best distance.</summary>
    public Text? distanceTextObject;

    protected override void Start()
    {
        if (scoreTextObject is not null)
        {
            scoreTextObject.text = Prefs.GetInt(SaveKeys.HighScore).ToString(CultureInfo.InvariantCulture);
        }

        if (distanceTextObject is not null)
        {
            distanceTextObject.text = Prefs.GetInt(SaveKeys.Distance).ToString(CultureInfo.InvariantCulture);
        }
    }
}
