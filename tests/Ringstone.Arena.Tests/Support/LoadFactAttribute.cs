namespace Ringstone.Arena.Tests.Support;

/// <summary>A test of PostgreSQL and nginx together: skipped, with why, when either is missing and the run is not CI's.</summary>
public sealed class LoadFactAttribute : FactAttribute
{
    public const string NginxVariable = "RINGSTONE_TEST_NGINX";

    /// <summary>nginx as test.sh names it, else Debian's.</summary>
    public static string Nginx => Environment.GetEnvironmentVariable(NginxVariable) is { Length: > 0 } given ? given : "/usr/sbin/nginx";

    public LoadFactAttribute()
    {
        if (!Stores.WithPostgres)
            Skip = $"load test skipped: {Stores.ConnectionVariable} is not set (test.sh starts PostgreSQL and sets it; under CI=true it runs and fails without it)";
        else if (!File.Exists(Nginx) && !Stores.UnderCi)
            Skip = $"load test skipped: no nginx at {Nginx} (test.sh installs it when run as root and sets {NginxVariable}; under CI=true it runs and fails without it)";
    }
}
