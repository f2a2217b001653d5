/*
 * Gives tests a flags enum whose Left and Right combine to 3.
 */
namespace Vollix.Engine.Tests.Content;

[Flags]
public enum ProbeFlags
{
    None = 0,
    Left = 1,
    Right = 2,
}
