/*
 * Shares one MetaServers among the collection's test classes, which xUnit runs one after another.
 */
namespace Quillmere.Backend.Tests.Shop;

[CollectionDefinition(Name)]
public sealed class MetaCollection : ICollectionFixture<MetaServers>
{
    public const string Name = "meta";
}
