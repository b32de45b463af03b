using Platform.Desktop;

namespace Desktop.Tests;

public sealed class AudioDeviceReportTests
{
    [Theory]
    // raylib's own lines as it opens the device: what was asked for, then what the device runs at
    [InlineData("AUDIO: Device initialized successfully\n    > Backend:       miniaudio | PulseAudio\n    > Format:        32-bit IEEE Floating Point -> 32-bit IEEE Floating Point\n    > Channels:      2 -> 2\n    > Sample rate:   48000 -> 44100\n    > Periods size:  1440", "PulseAudio, 44100 Hz, 2 channels")]
    [InlineData("    > Backend:       miniaudio | ALSA\n    > Channels:      2 -> 1", "ALSA, 1 channel")]
    [InlineData("    > Sample rate:   %d -> %d", "")] // unformatted, where printf's arguments cannot be read
    [InlineData("", "")]
    public void The_device_is_described_from_what_raylib_says(string lines, string expected) =>
        Assert.Equal(expected, AudioDeviceReport.Read(lines.Split('\n')).Describe());
}
