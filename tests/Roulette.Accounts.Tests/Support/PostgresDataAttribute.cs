using System.Reflection;
using Roulette.Accounts.Settings;
using Xunit.Sdk;

namespace Roulette.Accounts.Tests.Support;

/// <summary>
/// A theory row for PostgreSQL: the provider followed by the given values. The row is skipped, with the
/// reason, when PostgreSQL is not installed and CI is not set.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class PostgresDataAttribute : DataAttribute
{
    private readonly object[] _values;

    public PostgresDataAttribute(params object[] values)
    {
        _values = values;
        Skip = PostgresServer.SkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[DatabaseProvider.Postgres, .. _values]];
}
