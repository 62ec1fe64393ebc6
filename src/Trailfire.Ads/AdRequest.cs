namespace Trailfire.Ads;

/// <summary>What an ad load asks for. Only the child-directed flag exists; a house ad needs nothing else.</summary>
public sealed class AdRequest
{
    private AdRequest(bool? childDirected) => TagForChildDirectedTreatment = childDirected;

    /// <summary>Null when the game did not say.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    public sealed class Builder
    {
        private bool? childDirected;

        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            return this;
        }

        public AdRequest Build() => new(childDirected);
    }
}
