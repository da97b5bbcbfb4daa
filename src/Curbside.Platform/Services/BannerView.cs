namespace Curbside.Platform.Services;

/// <summary>
/// A banner-type view of the primary ad network: an ad unit at a size and a screen anchor. Load, show and hide
/// are safe from any thread; what is drawn follows on the main loop. A view is drawn only while it is shown
/// and has received an ad.
/// </summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork _network;
    private volatile bool _hasAd;
    private volatile bool _shown = true;
    private int _loads;

    internal BannerView(PrimaryAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        SyncScreen = () => network.Services.Screen.Sync(this);
    }

    /// <summary>Brings the screen in line with this view on the main loop; made once, so a show or hide makes nothing.</summary>
    internal Action SyncScreen { get; }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>True once a load has filled.</summary>
    public bool HasAd => _hasAd;

    /// <summary>True between a show and the next hide (a new view starts shown, as the network's views do).</summary>
    public bool IsShown => _shown;

    /// <summary>Shown and holding an ad: what the screen draws.</summary>
    public bool IsVisible => _shown && _hasAd;

    /// <summary>Loads asked for so far.</summary>
    public int Loads => Volatile.Read(ref _loads);

    /// <summary>Requests an ad; a view that already has one keeps it when a later load fails.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Interlocked.Increment(ref _loads);
        _network.Load(UnitId, result =>
        {
            if (result.Filled)
            {
                _hasAd = true;
                _network.Refresh(this);
            }
            else
            {
                _network.Services.Log.Info("Banner " + UnitId + " did not load: " + result.Message);
            }
        });
    }

    public void Show()
    {
        _shown = true;
        _network.Refresh(this);
    }

    public void Hide()
    {
        _shown = false;
        _network.Refresh(this);
    }
}
