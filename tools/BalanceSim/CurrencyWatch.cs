using System.Numerics;

namespace BalanceSim;

/// <summary>
/// Watches the balance of each currency over active play and keeps, for each, the longest stretch in which it
/// piled up unused: from the moment it holds something until it is next spent (its balance drops), in active
/// minutes. Time away from the game does not count; what the offline earnings pay is growth like any other.
/// </summary>
public sealed class CurrencyWatch
{
    sealed class Watched
    {
        public BigInteger Last;
        public double Since = -1;
        public double Longest;
        public bool Spent;
    }

    readonly Dictionary<string, Watched> _watched = new();
    double _frozenAt = -1;

    /// <summary>Ends the watch at <paramref name="minutes"/> (the end of the measured road); later balances are not looked at.</summary>
    public void Freeze(double minutes)
    {
        if (_frozenAt < 0) _frozenAt = minutes;
    }
    readonly List<string> _order = new();

    /// <summary>The balance of <paramref name="name"/> at <paramref name="minutes"/> of active play.</summary>
    public void Observe(string name, BigInteger balance, double minutes)
    {
        if (_frozenAt >= 0) return;
        if (!_watched.TryGetValue(name, out var w))
        {
            _watched[name] = w = new Watched { Last = balance, Since = balance > 0 ? minutes : -1 };
            _order.Add(name);
            return;
        }
        if (balance < w.Last)
        {
            w.Spent = true;
            if (w.Since >= 0) w.Longest = Math.Max(w.Longest, minutes - w.Since);
            w.Since = balance > 0 ? minutes : -1;
        }
        else if (balance > 0 && w.Since < 0) w.Since = minutes;
        w.Last = balance;
    }

    /// <summary>Each currency in the order first seen: the longest stretch unused up to <paramref name="minutes"/>
    /// (the stretch still running counts), whether it was ever spent, and whether it was ever held.</summary>
    public IReadOnlyList<(string name, double longest, bool spent, bool held)> Stretches(double minutes) =>
        Stretches(_frozenAt >= 0 ? _frozenAt : minutes, 0);

    IReadOnlyList<(string name, double longest, bool spent, bool held)> Stretches(double minutes, int _) =>
        _order.Select(n => _watched[n]).Zip(_order, (w, n) =>
            (n, Math.Max(w.Longest, w.Since >= 0 ? minutes - w.Since : 0), w.Spent, w.Spent || w.Since >= 0 || w.Last > 0)).ToList();
}
