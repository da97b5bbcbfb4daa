namespace Curbside.Tests.Storage;

/// <summary>What one kill-test worker saw after its kills.</summary>
internal sealed class KillTally
{
    public int StateA { get; set; }

    public int StateB { get; set; }

    public int StaleFiles { get; set; }
}
