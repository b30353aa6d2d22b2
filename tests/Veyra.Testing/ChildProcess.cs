using System.Diagnostics;

namespace Veyra.Testing;

/// <summary>A running program whose output a test can wait for. Disposing it kills it.</summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(60);

    private readonly Process m_Process;
    private readonly List<string> m_Lines = [];
    private int m_Seen;
    private int m_OpenStreams = 2;

    public ChildProcess(string program, IEnumerable<string> arguments, Dictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? [])
            info.Environment[name] = value;
        m_Process = Process.Start(info)!;
        m_Process.OutputDataReceived += Receive;
        m_Process.ErrorDataReceived += Receive;
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public int Id => m_Process.Id;

    /// <summary>Standard output and error so far.</summary>
    public List<string> Lines
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines];
        }
    }

    public List<string> Errors => Lines.FindAll(line => line.StartsWith("[error]", StringComparison.Ordinal));

    /// <summary>Starts the command-line program that was built with the tests.</summary>
    public static ChildProcess Veyra(string[] arguments, Dictionary<string, string?>? environment = null) =>
        new("dotnet", [VeyraProgram, .. arguments], environment);

    /// <summary>Starts it bound by file permissions, as a player is: the superuser's process loses its power to pass them by.</summary>
    public static ChildProcess VeyraAsPlayer(string[] arguments) => Environment.IsPrivilegedProcess
        ? new("setpriv", ["--bounding-set=-dac_override,-dac_read_search", "dotnet", VeyraProgram, .. arguments])
        : Veyra(arguments);

    private static string VeyraProgram => Path.Combine(GameSource.Repository, "artifacts/bin/Veyra.Cli",
        Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)), "veyra.dll");

    /// <summary>Runs a tool to its end and gives its output; fails when it does.</summary>
    public static string Run(string program, string[] arguments, Dictionary<string, string?>? environment = null)
    {
        using var tool = new ChildProcess(program, arguments, environment);
        return tool.WaitForExit() == 0 ? string.Join('\n', tool.Lines) : throw tool.Failure($"{program} failed");
    }

    /// <summary>The next line that contains the text, after those that earlier waits have passed.</summary>
    public string WaitFor(string text)
    {
        var watch = Stopwatch.StartNew();
        lock (m_Lines)
        {
            while (true)
            {
                if (m_Lines.FindIndex(m_Seen, line => line.Contains(text)) is >= 0 and var index)
                    return m_Lines[(m_Seen = index + 1) - 1];
                if (m_OpenStreams == 0 || watch.Elapsed > s_Patience)
                    throw Failure($"\"{text}\" never came");
                Monitor.Wait(m_Lines, 1000);
            }
        }
    }

    public int WaitForExit()
    {
        if (!m_Process.WaitForExit(s_Patience))
            throw Failure("It did not end");
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>Asks it to end, as a service manager would. One that has ended already, by now or while it was being
    /// asked, is left as it is.</summary>
    public void Terminate()
    {
        if (!m_Process.HasExited)
            Run("sh", ["-c", $"kill {Id} 2>/dev/null || ! kill -0 {Id} 2>/dev/null"]);
    }

    public void Dispose()
    {
        m_Process.Kill(entireProcessTree: true);
        m_Process.WaitForExit();
        m_Process.Dispose();
    }

    private InvalidOperationException Failure(string what) => new($"{what}. The output ends:\n{string.Join('\n', Lines.TakeLast(40))}");

    private void Receive(object sender, DataReceivedEventArgs received)
    {
        lock (m_Lines)
        {
            if (received.Data is null)
                m_OpenStreams--;
            else
                m_Lines.Add(received.Data);
            Monitor.PulseAll(m_Lines);
        }
    }
}
