namespace Engine;

/// <summary>Shakes the device for a while at a strength.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds, int power);
}

/// <summary>The desktop cannot shake: it writes the request to the log.</summary>
public sealed class LoggingVibrator : IVibrator
{
    public void Vibrate(long milliseconds, int power) => Log.Info($"Vibrate {milliseconds} ms at power {power}");
}

/// <summary>Records vibration requests (tests read them).</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<(long Milliseconds, int Power)> Requests { get; } = new();
    public void Vibrate(long milliseconds, int power) => Requests.Add((milliseconds, power));
}
