using Kingdom.Platform;
using Kingdom.Platform.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kingdom.Server;

/// <summary>
/// The shared database server: the tree in its data folder, served over SignalR at
/// <see cref="ServerProtocol.HubPath"/>. Started by the executable and, in process, by the tests
/// and the benchmark (a port of 0 picks a free one; <see cref="Address"/> tells which).
/// </summary>
internal sealed class DatabaseServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly TreeStore tree;

    private DatabaseServer(WebApplication app, TreeStore tree, Uri address, ServerAccounts accounts)
    {
        this.app = app;
        this.tree = tree;
        Address = address;
        Accounts = accounts;
    }

    /// <summary>The server's accounts (where their files are, whether this start made them).</summary>
    public ServerAccounts Accounts { get; }

    /// <summary>The first address it listens on.</summary>
    public Uri Address { get; }

    public string DataFolder => Path.GetDirectoryName(tree.FilePath)!;

    public int ClientCount => app.Services.GetRequiredService<ConnectionRegistry>().Count;

    public static async Task<DatabaseServer> StartAsync(ServerOptions options, IClock? clock = null, TimeSpan? clientTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (ServerOptions.AddressProblem(options.Urls, options.Certificate is not null) is { } problem) throw new ArgumentException(problem, nameof(options));
        var accounts = ServerAccounts.LoadOrCreate(options.DataFolder);
        var installs = new InstallRegistry(options.DataFolder);
        var certificate = options.Certificate is null ? null : options.LoadCertificate();
        var tree = new TreeStore(options.DataFolder, clock ?? new SystemClock());
        var builder = WebApplication.CreateSlimBuilder([]);
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new EngineLogProvider());
        builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);
        if (certificate is not null) builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate));
        builder.Services.AddSingleton(tree);
        builder.Services.AddSingleton(accounts);
        builder.Services.AddSingleton(installs);
        builder.Services.AddSingleton<SessionTokens>();
        builder.Services.AddSingleton(options.Rules is null ? AccessRules.Game : new AccessRules(options.Rules));
        builder.Services.AddSingleton<ConnectionRegistry>();
        builder.Services.AddSignalR(o =>
        {
            o.MaximumParallelInvocationsPerClient = 1;
            o.MaximumReceiveMessageSize = 16 * 1024 * 1024;
            o.EnableDetailedErrors = false;
            if (clientTimeout is { } timeout)
            {
                o.ClientTimeoutInterval = timeout;
                o.KeepAliveInterval = timeout / 3;
            }
        });
        var app = builder.Build();
        app.UseWebSockets();
        app.MapHub<DatabaseHub>(ServerProtocol.HubPath);
        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await tree.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
        // Endpoints can also come from the host's configuration (environment variables): whatever
        // it bound, plain http stays on this machine.
        var refused = addresses.Count == 0 ? "The server bound no address." : ServerOptions.AddressProblem(string.Join(';', addresses), certificate is not null);
        if (refused is not null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            await tree.DisposeAsync().ConfigureAwait(false);
            throw new IOException(refused);
        }
        var address = new Uri(addresses[0]);
        accounts.WriteClientConfig(address);
        if (tree.Leftover.Count > 0)
        {
            // The clients of the last run that do not sign in again within the keep-alive time are gone.
            var sessions = app.Services.GetRequiredService<SessionTokens>();
            var rules = app.Services.GetRequiredService<AccessRules>();
            var wait = clientTimeout ?? TimeSpan.FromSeconds(30);
            _ = Task.Run(async () =>
            {
                await Task.Delay(wait).ConfigureAwait(false);
                foreach (var entry in tree.Leftover)
                {
                    if (sessions.SignedInSinceStart(entry.Role == ServerRole.Operator ? null : entry.Uid)) continue;
                    try
                    {
                        await tree.RunLeftover(entry, (b, a, w) => WriteLimits.SizeError(b, a, w) ?? rules.Refusal(entry.Role, entry.Uid, b, a, w)).ConfigureAwait(false);
                    }
                    catch (Exception ex) when (ex is DatabaseException or InvalidOperationException)
                    {
                        EngineLog.Error("The on-disconnect writes left by " + (entry.Uid ?? "the operator") + " could not be stored: " + ex.Message);
                    }
                }
            });
        }
        EngineLog.Info("The database server listens on " + address + " with its tree in " + tree.FilePath);
        return new DatabaseServer(app, tree, address, accounts);
    }

    /// <summary>Stops as a killed server would: no on-disconnect write runs, the armed ones stay in their file (tests).</summary>
    public async ValueTask CrashAsync()
    {
        tree.Freeze();
        await DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Completes when the host is told to stop (Ctrl+C or a terminate signal).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await tree.DisposeAsync().ConfigureAwait(false);
    }
}
