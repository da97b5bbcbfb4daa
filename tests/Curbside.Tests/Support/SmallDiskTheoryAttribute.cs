namespace Curbside.Tests.Support;

/// <summary>A theory that needs <see cref="SmallDisk"/>: reported skipped, never passed, where no tmpfs can be mounted.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> s_whyNot = new(SmallDisk.WhyNot);

    public SmallDiskTheoryAttribute()
    {
        if (s_whyNot.Value is { } reason)
        {
            Skip = reason;
        }
    }
}
