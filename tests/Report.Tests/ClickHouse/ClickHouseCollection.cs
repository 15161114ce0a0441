namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>The tests that share one private ClickHouse server.</summary>
[CollectionDefinition(Name)]
public sealed class ClickHouseCollection : ICollectionFixture<ClickHouseServer>
{
    public const string Name = "ClickHouse server";
}
