/*
 * Gives tests a plain enum with consecutive values from 0 to 2.
 */
namespace Vollix.Engine.Tests.Content;

public enum ProbeMode
{
    Idle = 0,
    Run = 1,
    Jump = 2,
}
