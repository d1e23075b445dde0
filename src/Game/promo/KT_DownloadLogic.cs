using System.Collections;
using Engine;

/// <summary>
/// Downloads the offer's video into one file of the data folder. The bytes go to a temporary file
/// that replaces the old one only when the whole video has arrived, and a video over the size limit
/// is cut off and discarded, so the cached file is always a whole video or the previous one.
/// </summary>
public sealed class KT_DownloadLogic
{
    /// <summary>Full path of the cached file.</summary>
    public string _filePath;
    private bool _isDownloading;

    public void Init(string path) => _filePath = GameHost.Current.Platform.DataFolder + "/" + path;

    public bool IsFileExist() => _filePath != null && File.Exists(_filePath);

    /// <summary>A download is running; another would race it for the same file.</summary>
    public bool IsDownloading => _isDownloading;

    /// <summary>Starts fetching the video at <paramref name="path"/> (its address); <paramref name="downloaded"/> runs once the file holds it.</summary>
    public void DownloadVideo(string path, Action downloaded)
    {
        if (_isDownloading) { Log.Warning("~~~AD Video Download already running: " + path); return; }
        _isDownloading = true;
        KT_Game._instance.StartSequence(Download(path, downloaded));
    }

    private IEnumerator Download(string path, Action downloaded)
    {
        var request = GameHost.Current.Platform.Http.Download(path, _filePath, KT_PromoSettings.MaxDownloadBytes);
        yield return request;
        _isDownloading = false;
        // An error page is not a video: only a whole 2xx reply replaced the file.
        if (!request.Succeeded)
        {
            Log.Info(request.Error);
            yield break;
        }
        Log.Error("~~~AD Video Download");
        downloaded();
    }
}
