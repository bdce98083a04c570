namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>Window tests share one display and never run at the same time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
