namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>
/// What the three simulated formats share: the load, which answers after the network's load time,
/// and destruction, after which the ad sends nothing more.
/// </summary>
public abstract class LocalAd
{
    private int loadToken;

    private protected LocalAd(LocalAdsSdk sdk, AdFormat format, string adUnitId)
    {
        Sdk = sdk;
        Format = format;
        AdUnitId = adUnitId;
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public LocalAdState State { get; private protected set; } = LocalAdState.Created;

    /// <summary>The message of the last failed load or show.</summary>
    public string? LastError { get; private protected set; }

    /// <summary>Handlers attached to all of this ad's events, for checking that they were detached.</summary>
    public virtual int HandlerCount => Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed);

    private protected LocalAdsSdk Sdk { get; }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    /// <summary>Starts a load; a second load while one runs replaces it. A showing or destroyed ad ignores it.</summary>
    public void LoadAd(AdRequest request)
    {
        if (State is LocalAdState.Destroyed or LocalAdState.Showing)
        {
            return;
        }
        Sdk.RecordRequest(this, request);
        State = LocalAdState.Loading;
        var token = ++loadToken;
        Sdk.Layer.After(Sdk.LoadSeconds, () => FinishLoad(token));
    }

    public void Destroy()
    {
        if (State == LocalAdState.Destroyed)
        {
            return;
        }
        var wasShowing = State == LocalAdState.Showing;
        State = LocalAdState.Destroyed;
        loadToken++;
        Destroyed(wasShowing);
    }

    private void FinishLoad(int token)
    {
        if (token != loadToken || State != LocalAdState.Loading)
        {
            return;
        }
        var error = Sdk.LoadError(AdUnitId);
        if (error != null)
        {
            State = LocalAdState.FailedToLoad;
            LastError = error;
            Sdk.Layer.Refresh();
            OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(error));
            return;
        }
        State = LocalAdState.Loaded;
        LastError = null;
        Sdk.Layer.Refresh();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Marks the ad on screen and tells its listeners, through the main-thread queue.</summary>
    private protected void BeginShow()
    {
        State = LocalAdState.Showing;
        Sdk.RecordShow(this);
        Sdk.Layer.After(0, () =>
        {
            if (State == LocalAdState.Showing)
            {
                OnAdOpening?.Invoke(this, EventArgs.Empty);
            }
        });
    }

    /// <summary>The close button was tapped: the ad is used up.</summary>
    internal void Closed()
    {
        if (State != LocalAdState.Showing)
        {
            return;
        }
        State = LocalAdState.Used;
        Sdk.Layer.After(0, () =>
        {
            if (State != LocalAdState.Destroyed)
            {
                OnAdClosed?.Invoke(this, EventArgs.Empty);
            }
        });
    }

    private protected virtual void Destroyed(bool wasShowing)
    {
        Sdk.Layer.Dismiss(this);
        Sdk.Layer.Refresh();
    }

    private protected static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
