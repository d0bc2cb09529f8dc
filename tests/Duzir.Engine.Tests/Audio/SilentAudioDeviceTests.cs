/*
 * Checks how long a SoundSource reports playing when a headless host, not a real device, moves
 * time on. Each test gives a source a generated clip, starts it and runs game time past or short
 * of the clip's end.
 */
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;

namespace Duzir.Engine.Tests.Audio;

public sealed class SilentAudioDeviceTests
{
    /// <summary>A clip sounds for its length in game seconds on the manual clock, however little real time passes.</summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, false)]
    [InlineData(5f, false)]
    public void A_clip_plays_for_its_length_on_the_worlds_clock(float after, bool playing)
    {
        var host = new HeadlessHost();
        var source = new Actor(host.World, "Speaker").Add<SoundSource>();
        source.Clip = new SoundClip("beep", new float[1000], 1000); // one second
        host.Frame();

        source.Play();
        // The cases lie 0.05 s either side of the one-second end, which leaves room for whole
        // frames.
        host.RunFor(after);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped()
    {
        var host = new HeadlessHost();
        var source = new Actor(host.World, "Speaker").Add<SoundSource>();
        // 100 samples at 1000 a second last 0.1 s, so 30 seconds is about 300 rounds.
        source.Clip = new SoundClip("music", new float[100], 1000);
        source.Loop = true;
        source.Play();
        host.RunFor(30);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
