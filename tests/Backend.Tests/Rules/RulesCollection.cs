/*
 * Lets test classes marked with this collection share one RulesServers.
 */
namespace Quillmere.Backend.Tests.Rules;

[CollectionDefinition(Name)]
public sealed class RulesCollection : ICollectionFixture<RulesServers>
{
    public const string Name = "rules";
}
