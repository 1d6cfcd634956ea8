namespace LocalServer;

/// <summary>Ways the server can be told to misbehave on a path.</summary>
public enum FaultKind
{
    /// <summary>Wait <see cref="Fault.DelayMs"/> before answering normally.</summary>
    Delay,
    /// <summary>Drop the connection without an answer.</summary>
    Reset,
    /// <summary>Answer HTTP 500.</summary>
    Status500,
    /// <summary>Answer 200 with a body that is not JSON.</summary>
    NonJson,
    /// <summary>Answer 200 with {"E": text}.</summary>
    ErrorReply,
    /// <summary>Announce the full length, send half of the body, then drop the connection.</summary>
    Truncate,
    /// <summary>Answer with the body altered in one byte (same length).</summary>
    Corrupt,
}

/// <param name="PathPrefix">Request paths starting with this (ordinal) are hit.</param>
/// <param name="Times">How many requests it hits; 0 or less means every request.</param>
public sealed record Fault(string PathPrefix, FaultKind Kind, int DelayMs = 0, string? Text = null, int Times = 1);

/// <summary>Faults waiting for their requests; thread-safe.</summary>
public sealed class FaultTable
{
    private readonly List<(Fault fault, int left)> _faults = new();
    private readonly object _lock = new();

    public void Add(Fault fault)
    {
        lock (_lock) _faults.Add((fault, fault.Times));
    }

    public void Clear()
    {
        lock (_lock) _faults.Clear();
    }

    /// <summary>The first fault that hits the path, used up by one.</summary>
    public Fault? Take(string path)
    {
        lock (_lock)
        {
            for (int i = 0; i < _faults.Count; i++)
            {
                var (fault, left) = _faults[i];
                if (!path.StartsWith(fault.PathPrefix, StringComparison.Ordinal)) continue;
                if (fault.Times > 0)
                {
                    if (left <= 1) _faults.RemoveAt(i);
                    else _faults[i] = (fault, left - 1);
                }
                return fault;
            }
            return null;
        }
    }

    /// <summary>Parses "PATH=KIND[:ARG][*TIMES]" as given on the command line, e.g. "/api=Delay:3000*0".</summary>
    public static Fault Parse(string text)
    {
        int eq = text.IndexOf('=');
        if (eq <= 0) throw new FormatException($"fault '{text}': expected PATH=KIND[:ARG][*TIMES]");
        string path = text[..eq], rest = text[(eq + 1)..];
        int times = 1;
        int star = rest.LastIndexOf('*');
        if (star >= 0) { times = int.Parse(rest[(star + 1)..]); rest = rest[..star]; }
        string? arg = null;
        int colon = rest.IndexOf(':');
        if (colon >= 0) { arg = rest[(colon + 1)..]; rest = rest[..colon]; }
        var kind = Enum.Parse<FaultKind>(rest, ignoreCase: true);
        int delay = kind == FaultKind.Delay && arg != null ? int.Parse(arg) : 0;
        return new Fault(path, kind, delay, kind == FaultKind.Delay ? null : arg, times);
    }
}
