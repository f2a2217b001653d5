using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Desktop.Tests;

/// <summary>
/// The test process's one window and GPU. OpenGL belongs to the thread that made it, so the window lives
/// on a thread of its own and tests hand it work with <see cref="Run{T}"/>: scenes are built, drawn and read
/// back there. With no display the window goes to SDL's offscreen driver.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private FixtureGame? _game;

    public GpuFixture()
    {
        DisplayEnvironment.UseOffscreenIfNoDisplay();
        _thread = new Thread(Loop) { IsBackground = true, Name = "GPU" };
        _thread.Start();
        _ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result (or throws its exception).</summary>
    public T Run<T>(Func<GraphicsDevice, T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work(_game!.GraphicsDevice);
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }

    private void Loop()
    {
        try
        {
            _game = new FixtureGame();
            // One frame makes the window and the device.
            _game.RunOneFrame();
            _ready.SetResult();
        }
        catch (Exception ex)
        {
            _ready.SetException(ex);
            return;
        }

        foreach (var item in _work.GetConsumingEnumerable())
        {
            item();
        }

        _game.Dispose();
    }
}
