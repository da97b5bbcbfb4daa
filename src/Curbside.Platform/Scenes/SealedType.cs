namespace Curbside.Platform.Scenes;

/// <summary>
/// Whether <typeparamref name="T"/> is a sealed class, worked out once per type: a component is of a sealed type
/// exactly when its own type is that type, a compare that costs far less than a cast test.
/// </summary>
internal static class SealedType<T>
    where T : class
{
    public static readonly bool Is = typeof(T).IsSealed;
}
