using System.Net.Http;
using Veyra.Engine.Devices;

namespace Veyra.Host.Update;

// The background road: a worker thread reads the package in small pieces, only over a local network and with room to
// spare, and the frame stores the offset that it reached and ends the download when the worker has.
public sealed partial class UpdateAppController
{
    /// <summary>Milliseconds that the worker waits after a piece that it wrote, so that it stays light while the game runs.</summary>
    private const int PieceWait = 25;

    /// <summary>Milliseconds that the worker waits while paused, before another request and after a failed read.</summary>
    private const int RoundWait = 1000;

    /// <summary>The HTTP client's own bounds on the blocking request and on each read.</summary>
    private static readonly TimeSpan s_RequestTimeout = TimeSpan.FromSeconds(100), s_ReadTimeout = TimeSpan.FromSeconds(300);

    private readonly object m_LockObj = new();
    private readonly object m_LockSaveObj = new();

    private bool m_StartupUpdate;
    private volatile bool m_UpdateAppEnd;
    private volatile bool m_IsPauseUpdate = true;
    private volatile bool m_IsRunUpdateThread;
    private bool m_NeedSaveCurDownloadAppPos;
    private int m_TryRequestHttpCount = 3;
    private int m_UpdateFrame;
    private int m_UpdateAppSize;
    private volatile int m_UpdateAppErrorCode;
    private string m_UpdateAppUrl = "";
    private string m_LocalAppFilePath = "";
    private Thread? m_UpdateThread;
    private Reachability m_CurNetState = Reachability.None;
    private Stream? m_CurWebStream;
    private HttpResponseMessage? m_CurWebResponse;
    private Action? m_OnBackgroundUpdateEnd;

    /// <summary>Wakes the worker from its waits and ends its request or read, so that stopping it never waits.</summary>
    private CancellationTokenSource m_StopUpdateThread = new();

    /// <summary>The CRC text of the finished package, which the worker streams through before it ends.</summary>
    private string m_UpdateAppCrc = "";

    /// <summary>Starts the background download, which goes on only over a local network and with room to spare.</summary>
    /// <param name="appSize">MiB, for the space check.</param>
    public void StaBackgroundUpdateApp(string? url, int appSize, Action? callback)
    {
        // A worker under way owns the offset and its stream: starting again would move the offset back under it.
        if (m_UpdateThread is not null || string.IsNullOrEmpty(url) || !url.EndsWith(".apk", StringComparison.Ordinal) || LocalPackagePath(url) is not { } path)
            return;
        (m_UpdateAppUrl, m_LocalAppFilePath) = (url, path);
        Log.Info($"BackgroundUpdateApp localFilePath = {m_LocalAppFilePath}");
        Directory.CreateDirectory(AppFolder);
        // A count kept from an earlier run may be ahead of the file; resuming there would leave a gap of zeros.
        m_CurDownloadAppPos = File.Exists(path) ? Math.Min(StoredOffset, (int)Math.Min(new FileInfo(path).Length, int.MaxValue)) : 0;
        m_NeedSaveCurDownloadAppPos = false;
        (m_StartupUpdate, m_UpdateAppEnd, m_OnBackgroundUpdateEnd, m_UpdateAppSize, m_TryRequestHttpCount) = (true, false, callback, appSize, s_TryRequestHttpMaxCnt);
        m_CurNetState = Application.Reachability;
        PauseUpdate(m_CurNetState != Reachability.LocalNetwork);
        if (m_UpdateAppEnd)
            return;
        m_IsRunUpdateThread = true;
        m_StopUpdateThread = new CancellationTokenSource();
        m_UpdateThread = new Thread(DownloadAppThread) { IsBackground = true, Name = "App download" };
        m_UpdateThread.Start();
    }

    /// <summary>Resuming needs the room for the package; without it the download ends.</summary>
    public void PauseUpdate(bool pause)
    {
        if (!m_StartupUpdate || pause == m_IsPauseUpdate)
            return;
        if (pause)
            m_IsPauseUpdate = true;
        else if (IsLocalSpaceEnough(m_UpdateAppSize))
            m_IsPauseUpdate = false;
        else
            UpdateComplete(ERR_NO_ENOUGH_SPACE);
    }

    /// <param name="size">MiB.</param>
    public static bool IsLocalSpaceEnough(int size) => UpdateManager.FreeSpace() is var free && (free <= 0 || (size + (long)s_NeedExtraSpaceSize) * 1048576 < free);

    public void OnNetStateChange(Reachability netState) => PauseUpdate(netState != Reachability.LocalNetwork);

    public void SaveCurDownloadAppPos() => StoredOffset = m_CurDownloadAppPos;

    /// <summary>Ends the background download with a code; the frame after finishes it.</summary>
    public void UpdateComplete(int code)
    {
        m_UpdateAppErrorCode = code;
        m_UpdateAppEnd = true;
    }

    /// <summary>Stops the worker without waiting for it.</summary>
    public void Dispose()
    {
        m_IsRunUpdateThread = false;
        m_StopUpdateThread.Cancel();
        m_UpdateThread = null;
    }

    /// <summary>The worker: a request from the offset, then reads of <see cref="s_MaxReadStreamSize"/> bytes, each written
    /// at the offset through the file opened anew, until the offset reaches the size or a code ends it.</summary>
    public void DownloadAppThread()
    {
        var buffer = Array.Empty<byte>();
        try
        {
            while (m_IsRunUpdateThread)
            {
                if (m_IsPauseUpdate)
                {
                    // The open answer waits unread: a server that lets it go meanwhile costs a read error and a new request.
                    Wait(RoundWait);
                    continue;
                }
                if (m_CurWebStream is null)
                {
                    m_CurWebStream = GetHttpWebResponse();
                    m_TryRequestHttpCount--;
                    if (m_CurWebStream is null)
                    {
                        if (m_TryRequestHttpCount <= 0)
                        {
                            UpdateComplete(ERR_HTTP_REQUEST);
                            return;
                        }
                        Wait(RoundWait);
                        continue;
                    }
                }
                if (buffer.Length != Math.Max(s_MaxReadStreamSize, 1))
                    buffer = new byte[Math.Max(s_MaxReadStreamSize, 1)];
                int read;
                try
                {
                    read = Read(m_CurWebStream, buffer);
                }
                catch (Exception error) when (error is IOException or HttpRequestException or OperationCanceledException or ObjectDisposedException)
                {
                    if (!m_IsRunUpdateThread)
                        return;
                    Log.Warning($"DownloadApp {error.Message}");
                    if (m_TryRequestHttpCount <= 0)
                    {
                        UpdateComplete(ERR_DOWNLOAD_APP);
                        return;
                    }
                    Wait(RoundWait);
                    DropStream();
                    continue;
                }
                if (read > 0)
                {
                    if (!Write(buffer, read))
                    {
                        UpdateComplete(ERR_WRITE_APP);
                        return;
                    }
                    Wait(PieceWait);
                    continue;
                }
                if (m_TotalDownloadSize < 0 || m_CurDownloadAppPos == m_TotalDownloadSize)
                {
                    m_UpdateAppCrc = FileCRC32.GetStrCrc(m_LocalAppFilePath);
                    UpdateComplete(0);
                    return;
                }
                Wait(RoundWait);
            }
        }
        finally
        {
            DropStream();
        }
    }

    /// <summary>The request from the offset; none, logged, when it fails. A whole file already in place gives an empty body.</summary>
    public Stream? GetHttpWebResponse()
    {
        if (string.IsNullOrEmpty(m_LocalAppFilePath))
            return null;
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(m_StopUpdateThread.Token);
            limit.CancelAfter(s_RequestTimeout);
            var (response, start, error) = FileDownload.RequestAsync(new Uri(m_UpdateAppUrl), m_CurDownloadAppPos, askRange: false, limit.Token).GetAwaiter().GetResult();
            if (error is not null)
            {
                Log.Warning($"StaHttpWebDownload {error}");
                return null;
            }
            if (start != m_CurDownloadAppPos)
                StartAgainAt(start);
            if (response is null)
            {
                m_TotalDownloadSize = m_CurDownloadAppPos;
                return Stream.Null;
            }
            m_CurWebResponse = response;
            m_TotalDownloadSize = response.Content.Headers.ContentLength is { } length ? (int)Math.Min(start + length, int.MaxValue) : -1;
            return response.Content.ReadAsStream(limit.Token);
        }
        catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException or UriFormatException or InvalidOperationException)
        {
            Log.Warning($"StaHttpWebDownload {error.Message}");
            DropStream();
            return null;
        }
    }

    protected override void Update()
    {
        if (!m_StartupUpdate)
            return;
        if (m_UpdateAppEnd)
        {
            FinishBackground();
            return;
        }
        lock (m_LockObj)
        {
            if (m_NeedSaveCurDownloadAppPos)
            {
                SaveCurDownloadAppPos();
                m_NeedSaveCurDownloadAppPos = false;
            }
        }
        if (m_UpdateFrame < s_CheckNetInterval)
        {
            m_UpdateFrame++;
            return;
        }
        m_UpdateFrame = 0;
        if (Application.Reachability != m_CurNetState)
            OnNetStateChange(m_CurNetState = Application.Reachability);
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused || m_UpdateThread is null)
            return;
        lock (m_LockSaveObj)
            SaveCurDownloadAppPos();
    }

    protected override void OnQuit()
    {
        if (m_UpdateThread is null)
            return;
        Dispose();
        lock (m_LockSaveObj)
            SaveCurDownloadAppPos();
    }

    protected override void OnDestroy() => Dispose();

    private void FinishBackground()
    {
        (m_StartupUpdate, m_IsRunUpdateThread) = (false, false);
        var code = m_UpdateAppErrorCode;
        if (code != 0)
        {
            SaveCurDownloadAppPos();
            Log.Info($"Background updateApp fail : {code}");
        }
        else
        {
            StoredOffset = 0;
            (appVersion, appSize, appCrc) = (Manager.m_RealLatestAppVersion, m_CurDownloadAppPos, m_UpdateAppCrc);
            Log.Info($"DownloadApp end version = {Manager.m_RealLatestAppVersion}, size = {m_CurDownloadAppPos}, crc = {m_UpdateAppCrc}");
        }
        Dispose();
        var callback = m_OnBackgroundUpdateEnd;
        m_OnBackgroundUpdateEnd = null;
        callback?.Invoke();
    }

    private int Read(Stream stream, byte[] buffer)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(m_StopUpdateThread.Token);
        limit.CancelAfter(s_ReadTimeout);
        return stream.ReadAsync(buffer, limit.Token).AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Writes a piece at the offset and advances it, under the lock that the frame's saves of the offset take too.</summary>
    private bool Write(byte[] buffer, int count)
    {
        try
        {
            lock (m_LockSaveObj)
            {
                using (var file = new FileStream(m_LocalAppFilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite))
                {
                    file.Seek(m_CurDownloadAppPos, SeekOrigin.Begin);
                    file.Write(buffer, 0, count);
                    file.Flush();
                }
                m_CurDownloadAppPos += count;
                lock (m_LockObj)
                    m_NeedSaveCurDownloadAppPos = true;
            }
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"FileStream write {error.Message}");
            return false;
        }
    }

    /// <summary>The server sends the file from elsewhere than the offset, from 0 as a rule: the file is cut there.</summary>
    private void StartAgainAt(long start)
    {
        lock (m_LockSaveObj)
        {
            if (File.Exists(m_LocalAppFilePath))
            {
                using var file = new FileStream(m_LocalAppFilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                file.SetLength(start);
            }
            m_CurDownloadAppPos = (int)start;
            lock (m_LockObj)
                m_NeedSaveCurDownloadAppPos = true;
        }
    }

    private void DropStream()
    {
        m_CurWebStream?.Dispose();
        m_CurWebResponse?.Dispose();
        (m_CurWebStream, m_CurWebResponse) = (null, null);
    }

    /// <summary>Waits, holding no lock, until the time is up or the worker is stopped.</summary>
    private void Wait(int milliseconds) => m_StopUpdateThread.Token.WaitHandle.WaitOne(milliseconds);
}
