/*
 * Casts whichever service the platform holds at the moment of the call, so a test that swaps in
 * another type of service gets null here.
 */
namespace Engine;

// Typed views of the fakes CreateForTests wires up; null on the desktop.
public sealed partial class Platform
{
    public ManualWallClock TestClock => WallClock as ManualWallClock;
    public FixedSystemLanguage TestLanguage => Language as FixedSystemLanguage;
    public RecordingUrlOpener TestUrls => UrlOpener as RecordingUrlOpener;
    public FixedNetworkReachability TestNetwork => Network as FixedNetworkReachability;
    public ScriptedHttpService TestHttp => Http as ScriptedHttpService;
    public RecordingVibrator TestVibration => Vibration as RecordingVibrator;
    /// <summary>
    /// Set on the desktop too, since CreateDesktop also uses StandInVideoService; a non-null value
    /// does not mean a test platform.
    /// </summary>
    public StandInVideoService TestVideo => Video as StandInVideoService;
}
