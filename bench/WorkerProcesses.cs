using System.Diagnostics;

namespace Bench;

/// <summary>
/// Runs jobs in child processes of this program, since the game's state is process-wide and one
/// process can hold only one game at a time. Each job is a worker verb with its arguments; what a
/// worker writes to its standard output comes back as its lines, in job order.
/// </summary>
public static class WorkerProcesses
{
    /// <summary>Workers for a machine: one core stays free for the parent and the system.</summary>
    public static int DefaultCount => Math.Max(1, Environment.ProcessorCount - 1);

    /// <param name="jobs">The arguments of each worker, verb first.</param>
    /// <param name="concurrency">How many run at once; the next starts as soon as one ends.</param>
    public static List<string[]> Run(IReadOnlyList<string[]> jobs, int concurrency)
    {
        var results = new string[jobs.Count][];
        var exe = Environment.ProcessPath!;
        var dll = typeof(WorkerProcesses).Assembly.Location;
        int next = 0;
        var running = new List<(int job, Process p, Task<string> output, Task<string> errors)>();
        while (next < jobs.Count || running.Count > 0)
        {
            while (next < jobs.Count && running.Count < Math.Max(1, concurrency))
            {
                var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                // Launched through the host when run as `dotnet Bench.dll`, directly when run as the app.
                if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(dll);
                foreach (var a in jobs[next]) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                running.Add((next, p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
                next++;
            }
            int done = Task.WaitAny(running.Select(r => (Task)r.output).ToArray());
            var (job, proc, output, errors) = running[done];
            running.RemoveAt(done);
            proc.WaitForExit();
            if (proc.ExitCode != 0) throw new InvalidOperationException($"worker {string.Join(' ', jobs[job])} failed: {errors.Result}");
            results[job] = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        return results.ToList();
    }
}
