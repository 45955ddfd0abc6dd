/*
 * Tests when a haptic pattern reaches the output device, using a recording device that stores the
 * number of pulses of each call instead of the pulses themselves.
 */
using Platform.Haptics;
using Platform.Tests.Core;

namespace Platform.Tests.Haptics;

public sealed class HapticsTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    sealed class RecordingDevice : IHapticsOutput
    {
        public List<int> Played { get; } = [];
        public void Play(IReadOnlyList<HapticPulse> pattern) => Played.Add(pattern.Count);
    }

    [Fact]
    public void A_pattern_plays_only_while_the_global_switch_is_on_and_a_device_is_there()
    {
        var player = new SceneObject("hurt").AddComponent<HapticFeedbackPlayer>();
        player.Pattern.Add(new HapticPulse(0.05f, 0.8f));
        player.Pattern.Add(new HapticPulse(0.03f, 0.4f, DelaySeconds: 0.02f));
        Assert.True(HapticsSystem.Current.IsEnabled);

        player.PlayFeedbacks(); // no device: nothing, and no error
        var device = new RecordingDevice();
        HapticsSystem.Current.Output = device;
        player.PlayFeedbacks();
        HapticsSystem.Current.IsEnabled = false;
        player.PlayFeedbacks();
        HapticsSystem.Current.IsEnabled = true;
        player.Pattern.Clear();
        player.PlayFeedbacks();

        // Of the four calls only the second arrives, with its two pulses: the first has no device,
        // the third meets the switch turned off, and the last has an empty pattern, which sends
        // nothing at all.
        Assert.Equal([2], device.Played);
        Assert.Empty(host.Log.Entries);
    }
}
