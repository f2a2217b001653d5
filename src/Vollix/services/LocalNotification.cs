using System.Numerics;

namespace Vollix.Services;

/// <summary>
/// One reminder handed to the device's notification service: shown after <paramref name="Delay"/>, with
/// the game's own title and message, the application's icon as the large icon, an accent colour (red,
/// green, blue, alpha, each 0 to 1) and a small icon by name.
/// </summary>
public sealed record LocalNotification(TimeSpan Delay, string Title, string Message, string LargeIcon, Vector4 AccentColour, string SmallIcon);
