/*
 * Opens the audio device once, plays through it, and then checks whichever outcome the machine
 * gives: a real device that can be closed, or the null device announced by one log line. Log is
 * static, so its settings are changed for the test and restored in the finally.
 */
using Engine;
using Engine.RaylibBackend;

namespace Game.Desktop.Tests.Platform;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because Log
/// is shared.
/// </summary>
[Collection("Global")]
public sealed class AudioDeviceTests
{
    [Fact]
    public void Opening_gives_a_working_device_or_the_null_device_after_one_log_line()
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        bool toStderr = Log.WriteToStderr;
        Log.WriteToStderr = false;
        // Subscribed before Open, which is where the message about a missing device is expected.
        Log.MessageWritten += Listen;
        try
        {
            IAudioDevice device = RaylibAudioDevice.Open();
            // A tenth of a second (2205 / 22050) of sawtooth: it repeats every 50 samples, giving
            // 441 Hz, and peaks at 49 * 300 = 14700, within a short.
            var click = new AudioClip("click", Enumerable.Range(0, 2205).Select(i => (short)(i % 50 * 300)).ToArray(), 22050);
            var tune = new AudioClip("tune", new short[22050], 22050);

            // Overlapping one-shots take aliases on a real device; the null device just counts.
            for (int i = 0; i < 6; i++) device.PlayOneShot(click, 0.5f);
            device.PlayMusic(tune, 0.3f);
            device.Update();
            device.StopMusic();

            if (device.IsReal)
            {
                Assert.DoesNotContain(RaylibAudioDevice.NoDeviceMessage, lines);
                ((IDisposable)device).Dispose();
                Assert.False(device.IsReal);
                device.PlayOneShot(click, 1f); // after closing: ignored, not a crash
            }
            else
            {
                // Comparing whole lists rules out a second line as well as a missing one.
                Assert.Equal(new[] { RaylibAudioDevice.NoDeviceMessage }, lines);
                Assert.Equal(6, ((NullAudioDevice)device).OneShotsPlayed);
            }
        }
        finally
        {
            Log.MessageWritten -= Listen;
            Log.WriteToStderr = toStderr;
        }
    }
}
