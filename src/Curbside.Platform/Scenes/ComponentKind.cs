namespace Curbside.Platform.Scenes;

/// <summary>
/// Tells whether a component is a <typeparamref name="T"/> for the generic look-ups. In shared generic code a type
/// test (<c>c is T</c>) that fails goes through the runtime's shared cast cache, whose table is made anew, twice as
/// large, in whatever frame first fills one of its buckets; for a sealed <typeparamref name="T"/> comparing the exact
/// type gives the same answer without it.
/// </summary>
internal static class ComponentKind<T>
    where T : class
{
    private static readonly bool Sealed = typeof(T).IsSealed;

    public static bool Of(Component component) => Sealed ? component.GetType() == typeof(T) : component is T;
}
