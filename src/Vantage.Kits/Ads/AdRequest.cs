namespace Vantage.Kits.Ads;

/// <summary>
/// What an ad load asks for. The test network serves the same local ad to everyone, so a
/// request carries no targeting, keywords or extras; it exists so loads read as they will
/// against a real network.
/// </summary>
public sealed class AdRequest
{
    AdRequest() { }

    /// <summary>Builds a request; an empty builder gives the default request.</summary>
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
