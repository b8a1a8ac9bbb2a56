namespace Quillmere.Backend.Tests.Support;

[CollectionDefinition(Name)]
public sealed class ServersCollection : ICollectionFixture<ServersFixture>
{
    public const string Name = "servers";

    /// <summary>Every server test runs on both databases.</summary>
    public static TheoryData<string> Backends => [TestServer.Sqlite, TestServer.Postgres];
}
