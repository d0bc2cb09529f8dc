using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Timing;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// Decides, frame by frame, whether the window draws and how long the loop sleeps. A frame whose picture
/// would be the same as the one on screen is not drawn; after such a frame the loop sleeps until the world
/// next needs a frame (at once while something moves, else its next due timer) or a window event comes,
/// whichever is first. Work posted from another thread ends the sleep too. Frames that draw are paced by
/// the swap at the frame rate, as before.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The longest sleep: the world's clock moves at most this far a frame, and the loop keeps a heartbeat.</summary>
    public const double MaxSleepSeconds = GameClock.MaxFrameSeconds;

    private World? _world;
    private double _frameSeconds = 1.0 / 60;
    private double _lastStep = -1;
    private bool _drewLast = true;
    private bool _haveDrawn;
    private long _drawnSignature;
    private int _width;
    private int _height;

    /// <summary>Whether the window's events reach the loop as they come (else every frame is drawn, as the only way to read input).</summary>
    public bool HearsEvents { get; private set; }

    public bool DrawEveryFrame { get; set; }

    public long DrawnFrames { get; private set; }

    public void Attach(World world, bool hearsEvents, int frameRate, Logger log)
    {
        _world = world;
        _frameSeconds = 1.0 / frameRate;
        HearsEvents = hearsEvents;
        if (hearsEvents)
        {
            world.MainThread.Posted = WindowEvents.Wake;
        }
        else
        {
            log.Info($"Window events are read once a frame and every frame is drawn ({GlfwLink.Problem}).");
        }
    }

    public void Detach()
    {
        if (_world is not null && HearsEvents)
        {
            _world.MainThread.Posted = null;
        }

        _world = null;
    }

    /// <summary>Sleeps when the last frame drew nothing: until the world needs a frame, an event comes, or <paramref name="soundDue"/> seconds pass.</summary>
    public void WaitBeforeFrame(double soundDue)
    {
        if (_drewLast || !HearsEvents || _world is null)
        {
            return;
        }

        var needed = FrameDemand.SecondsUntilNeeded(_world);
        var seconds = needed <= 0
            ? _frameSeconds - (Raylib.GetTime() - _lastStep) // something moves unseen: keep the frame rate
            : Math.Min(Math.Min(needed, soundDue), MaxSleepSeconds);
        WindowEvents.Wait(seconds);
    }

    /// <summary>Real seconds since the last step (zero for the first).</summary>
    public float StepSeconds()
    {
        var now = Raylib.GetTime();
        var dt = _lastStep < 0 ? 0 : now - _lastStep;
        _lastStep = now;
        return (float)dt;
    }

    /// <summary>Whether to draw a frame with this signature in a window of this size.</summary>
    public bool ShouldDraw(long signature, int width, int height)
    {
        var refresh = WindowEvents.RefreshAsked || width != _width || height != _height;
        WindowEvents.RefreshAsked = false;
        _width = width;
        _height = height;
        _drewLast = DrawEveryFrame || !HearsEvents || !_haveDrawn || refresh || signature != _drawnSignature;
        if (_drewLast)
        {
            _haveDrawn = true;
            _drawnSignature = signature;
            DrawnFrames++;
        }

        return _drewLast;
    }
}
