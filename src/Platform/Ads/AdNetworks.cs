using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>Both ad networks of one run, made by the host on the same settings, clock and display.</summary>
public sealed class AdNetworks
{
    public AdNetworks(PrimaryAdNetwork primary, SecondaryAdNetwork secondary)
    {
        Primary = primary ?? throw new ArgumentNullException(nameof(primary));
        Secondary = secondary ?? throw new ArgumentNullException(nameof(secondary));
    }

    public AdNetworks(AdSimulation simulation, TimeProvider clock, IAdDisplay display, AppState app)
        : this(new PrimaryAdNetwork(simulation, clock, display, app), new SecondaryAdNetwork(simulation, clock, display))
    {
    }

    public PrimaryAdNetwork Primary { get; }

    public SecondaryAdNetwork Secondary { get; }

    /// <summary>A report whose listener threw, on either network; raised on the worker thread.</summary>
    public event Action<Exception>? ReportFailed
    {
        add
        {
            Primary.Reports.ReportFailed += value;
            Secondary.Reports.ReportFailed += value;
        }
        remove
        {
            Primary.Reports.ReportFailed -= value;
            Secondary.Reports.ReportFailed -= value;
        }
    }
}
