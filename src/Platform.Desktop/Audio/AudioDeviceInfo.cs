namespace Platform.Desktop;

/// <summary>The sound device as Raylib opened it; 0 where it did not say.</summary>
internal readonly record struct AudioDeviceInfo(string? Backend, int Rate, int Channels)
{
    /// <summary>"PulseAudio, 48000 Hz, 2 channels", as much of it as is known.</summary>
    public string Describe()
    {
        var parts = new List<string>(3);
        if (!string.IsNullOrEmpty(Backend)) parts.Add(Backend);
        if (Rate > 0) parts.Add($"{Rate} Hz");
        if (Channels > 0) parts.Add(Channels == 1 ? "1 channel" : $"{Channels} channels");
        return string.Join(", ", parts);
    }
}
