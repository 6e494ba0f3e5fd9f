using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brindlemoss.Tools.Bench;

/// <summary>A process of this program or another, whose output lines are collected as they come, and which can be killed outright.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly ConcurrentQueue<string> errors = new();
    private int open = 2;

    private ChildProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => Take(e.Data, lines.Add);
        process.ErrorDataReceived += (_, e) => Take(e.Data, errors.Enqueue);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Take(string? line, Action<string> keep)
    {
        if (line != null)
            keep(line);
        else if (Interlocked.Decrement(ref open) == 0)
            lines.CompleteAdding();
    }

    /// <summary>This program again, with the given arguments.</summary>
    public static ChildProcess OfThisProgram(params string[] args)
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        var start = new ProcessStartInfo(path);
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
            start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return new ChildProcess(start);
    }

    public static ChildProcess Start(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return new ChildProcess(start);
    }

    public int Id => process.Id;

    /// <summary>The next output line; null when the output has ended or the time ran out.</summary>
    public string? NextLine(TimeSpan wait) => lines.TryTake(out var line, wait) ? line : null;

    /// <summary>Kills the process at once (SIGKILL), without letting it finish anything.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
        process.WaitForExit();
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The last lines of its error output.</summary>
    public string ErrorTail => string.Join(" | ", errors.TakeLast(5));

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
        lines.Dispose();
    }
}
