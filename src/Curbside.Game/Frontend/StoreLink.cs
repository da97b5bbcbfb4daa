namespace Curbside.Game.Frontend;

/// <summary>
/// The store links of the main menu: the maker's developer page and the app's page, each an https link to
/// the store's host with the id as the query value "id", escaped. A host that is not a plain host name gives no link.
/// </summary>
public static class StoreLink
{
    public const string DeveloperPath = "/store/apps/developer";
    public const string AppPath = "/store/apps/details";

    public static string? DeveloperPage(string host, string developerId) => Build(host, DeveloperPath, developerId);

    public static string? AppPage(string host, string packageId) => Build(host, AppPath, packageId);

    private static string? Build(string host, string path, string id)
    {
        if (string.IsNullOrEmpty(host) || Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4))
        {
            return null;
        }

        return "https://" + host + path + "?id=" + Uri.EscapeDataString(id ?? string.Empty);
    }
}
