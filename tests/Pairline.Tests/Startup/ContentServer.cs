/*
 * Hosts a small HTTPS server on loopback whose answers tests set path by path. StartAsync creates
 * the certificate, binds the port and returns a running server; Serve and Redirect both register
 * their answer through Answer. One handler takes all requests, records the path, then runs the
 * registered answer or returns 404.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Pairline.Tests.Startup;

/// <summary>An HTTPS server in the test process, on a free loopback port, answering each path as the test says.</summary>
internal sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Concurrent because requests are handled on server threads while the test registers answers
    /// and reads the counts.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> routes = new();
    private readonly ConcurrentQueue<string> requests = new();

    private ContentServer(WebApplication app, X509Certificate2 certificate)
    {
        this.app = app;
        Certificate = certificate;
        app.Run(async context =>
        {
            // Recorded before the lookup, so requests that end in 404 or break off midway are
            // counted too.
            requests.Enqueue(context.Request.Path);
            if (routes.TryGetValue(context.Request.Path, out var answer))
            {
                await answer(context);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
        });
    }

    public X509Certificate2 Certificate { get; }

    /// <summary>
    /// Valid only once the server has started, when port 0 has become a real one. The closing slash
    /// makes it a base for relative names.
    /// </summary>
    public Uri Address => new(app.Urls.First() + "/");

    public IReadOnlyCollection<string> Requests => requests;

    public static async Task<ContentServer> StartAsync()
    {
        var certificate = TestCertificate.Create();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var server = new ContentServer(builder.Build(), certificate);
        await server.app.StartAsync();
        return server;
    }

    public void Serve(string path, byte[] body) => Answer(path, context => context.Response.Body.WriteAsync(body).AsTask());

    /// <summary>
    /// A later answer for the same path replaces the earlier one.
    /// </summary>
    public void Answer(string path, Func<HttpContext, Task> answer) => routes[path] = answer;

    public void Redirect(string path, string location, int status = 301) => Answer(path, context =>
    {
        context.Response.StatusCode = status;
        context.Response.Headers.Location = location;
        return Task.CompletedTask;
    });

    /// <summary>
    /// Compares the path alone, case-sensitively and with its leading slash; a query string plays
    /// no part.
    /// </summary>
    public int CountOf(string path) => requests.Count(request => request == path);

    public async ValueTask DisposeAsync()
    {
        // The certificate goes last, after the server that uses it has stopped.
        await app.StopAsync();
        await app.DisposeAsync();
        Certificate.Dispose();
    }
}
