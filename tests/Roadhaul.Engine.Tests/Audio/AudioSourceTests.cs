/*
 * Checks the play state an AudioSource keeps and the clip it leaves in PendingOneShots when its
 * object is destroyed. Each test takes a host and a source from Fixture, calls Play, and runs
 * frames to let the clip end or the destruction take effect.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are silent because only the play state is examined; the clip must stay shorter
    /// than the 0.2 s the first test runs.
    /// </summary>
    private static readonly AudioClip Chime = new("chime", new float[4410]);

    private static (Roadhaul.Engine.Testing.GameHost Host, AudioSource Source) Fixture(bool loop = false)
    {
        AudioSource? source = null;
        var host = TestScenes.Single(s => source = s.CreateObject("coin").AddComponent(new AudioSource { Clip = Chime, Loop = loop }));
        host.RunFrames(1);
        return (host, source!);
    }

    [Fact]
    public void Play_RaisesPlayCount_AndRunsForTheClipsLength()
    {
        var (host, source) = Fixture();

        source.Play();
        Assert.Equal(1, source.PlayCount);
        Assert.True(source.IsPlaying);
        host.RunFor(0.2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Only a clip that does not loop and was started in the very frame of the destruction is
    /// handed over. One frame in between, or looping, leaves the list empty.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void SourceDestroyedInTheFrameItStarted_HandsTheClipOver_UnlessLooping(bool loop, bool sameFrame, int expected)
    {
        var (host, source) = Fixture(loop);
        source.Play();
        if (!sameFrame)
        {
            host.RunFrames(1);
        }

        host.Runtime.Destroy(source.GameObject);
        host.RunFrames(1);

        Assert.Equal(expected, host.Runtime.PendingOneShots.Count);
    }

    [Fact]
    public void HandedOverClip_IsPendingForOneFrameOnly()
    {
        // Were the list kept, the host would start the coin's chime again on every later frame.
        var (host, source) = Fixture();
        source.Play();
        host.Runtime.Destroy(source.GameObject);
        host.RunFrames(1);
        Assert.Single(host.Runtime.PendingOneShots);

        host.RunFrames(1);

        Assert.Empty(host.Runtime.PendingOneShots);
    }
}
