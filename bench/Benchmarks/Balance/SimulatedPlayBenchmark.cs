using BalanceSim;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Balance;

/// <summary>
/// Speed of the balance simulator: one operation plays ten minutes of the real game headless (buys, merges, fights,
/// upgrades) in frames of 0.1 s. The extra column gives simulated play hours per wall-clock second; a month of
/// ten minutes a day is five hours of play.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class SimulatedPlayBenchmark
{
    public const double MinutesPerOp = 10;
    PlaySimulator? _sim;

    [GlobalSetup]
    public void Setup()
    {
        _sim = new PlaySimulator(seed: 3);
        _sim.Play(60); // past the boot and the first buys
    }

    [GlobalCleanup]
    public void Cleanup() => _sim?.Dispose();

    [Benchmark]
    public int TenMinutesOfPlay()
    {
        _sim!.Play(MinutesPerOp * 60);
        return _sim.Level;
    }

    sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new PlayHoursColumn());
    }

    /// <summary>Simulated hours per wall second, from the mean time of one operation.</summary>
    sealed class PlayHoursColumn : IColumn
    {
        public string Id => nameof(PlayHoursColumn);
        public string ColumnName => "Play h / s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "simulated play hours per wall-clock second";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats) return "-";
            double seconds = stats.Mean / 1e9;
            return (MinutesPerOp / 60 / seconds).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
