namespace WoffinEngine.Ads;

/// <summary>One request for an advertisement; devices named in it receive test advertisements.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDeviceIds) => TestDeviceIds = testDeviceIds;

    public IReadOnlyList<string> TestDeviceIds { get; }

    /// <summary>Collects what a request carries, then builds it.</summary>
    public sealed class Builder
    {
        private readonly List<string> _testDeviceIds = new();

        public Builder AddTestDevice(string deviceId)
        {
            _testDeviceIds.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_testDeviceIds.ToArray());
    }
}
