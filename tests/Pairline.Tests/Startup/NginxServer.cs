/*
 * Runs an nginx process with two TLS servers, an origin and a caching edge that proxies to it, and
 * turns their shared access log into records for tests. StartAsync lays out a temporary folder,
 * writes the certificate, key and configuration there, starts the process and returns once both
 * ports accept connections. Requests reads the log afresh at each call. Everything nginx writes is
 * directed into that one folder, which Dispose deletes after stopping the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Pairline.Tests.Startup;

/// <summary>
/// A real nginx (the Debian package ./test.sh installs) on loopback with TLS, as an ordinary host
/// is set up: an origin serving a folder with gzip on, the caching headers docs/content-bundles.md gives, a
/// moved location that redirects and a slow one; and an edge in front of it, a caching proxy that
/// keeps bundles for a year. Every request is written to an access log the tests read.
/// </summary>
internal sealed class NginxServer : IDisposable
{
    private const string Program = "/usr/sbin/nginx";
    private readonly Process process;

    private NginxServer(string folder, int originPort, int edgePort, Process process)
    {
        Folder = folder;
        Origin = new Uri($"https://127.0.0.1:{originPort}/");
        Edge = new Uri($"https://127.0.0.1:{edgePort}/");
        this.process = process;
    }

    /// <summary>The folder the origin serves.</summary>
    public string Site => Path.Combine(Folder, "www");

    public string Folder { get; }

    public Uri Origin { get; }

    public Uri Edge { get; }

    /// <summary>Starts nginx with the certificate (its key included) on two free loopback ports.</summary>
    public static async Task<NginxServer> StartAsync(X509Certificate2 certificate)
    {
        if (!File.Exists(Program))
        {
            throw new InvalidOperationException($"{Program} is missing: ./test.sh installs the nginx package (apt-get install nginx)");
        }
        var folder = Directory.CreateTempSubdirectory("pairline-nginx-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "www"));
        Directory.CreateDirectory(Path.Combine(folder, "temp"));
        File.WriteAllText(Path.Combine(folder, "cert.pem"), certificate.ExportCertificatePem());
        // Needs a certificate with an exportable RSA key; GetRSAPrivateKey returns null for other
        // key types, and the export then throws.
        File.WriteAllText(Path.Combine(folder, "key.pem"), certificate.GetRSAPrivateKey()!.ExportPkcs8PrivateKeyPem());
        var (origin, edge) = (FreePort(), FreePort());
        File.WriteAllText(Path.Combine(folder, "nginx.conf"), Configuration(folder, origin, edge));
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Passing -e on the command line sends errors to the folder's log even before the
        // configuration is read, so a configuration mistake can be reported below.
        foreach (var argument in new[] { "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-e", Path.Combine(folder, "error.log") })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        // Wrapped before nginx is known to be up, so that the failure path can stop the process
        // and remove the folder through Dispose.
        var server = new NginxServer(folder, origin, edge, process);
        for (var attempt = 0; !(await AcceptsAsync(origin) && await AcceptsAsync(edge)); attempt++)
        {
            // Gives up as soon as the process exits, or after 100 pauses of 50 ms, about 5 s.
            if (process.HasExited || attempt == 100)
            {
                // The log must be read before Dispose, which deletes the folder it lies in.
                var log = File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : "";
                server.Dispose();
                throw new InvalidOperationException($"nginx did not come up: {log}");
            }
            await Task.Delay(50);
        }
        return server;
    }

    /// <summary>Every request so far, as nginx logged it.</summary>
    public IReadOnlyList<LoggedRequest> Requests()
    {
        // Origin and edge write to the same log, so a request the edge passes on leaves two lines,
        // one for each port. Filter on Port to look at one side.
        var log = Path.Combine(Folder, "access.log");
        return File.Exists(log) ? [.. File.ReadAllLines(log).Select(LoggedRequest.Parse)] : [];
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Kills the workers along with the master, then waits for the exit so that the folder
            // is not deleted under a running nginx.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// With $$ strings, single braces belong to nginx and double ones are filled in. "daemon off"
    /// keeps nginx as the started process, so Dispose can kill it. As root, workers would otherwise
    /// switch to an account that cannot enter the private temporary folder. The ^~ on /slow/ keeps
    /// the .bundle pattern from claiming its paths, so the rate limit applies. The origin's
    /// Cache-Control outranks the edge's 1h: bundles stay for their max-age and the no-cache
    /// manifest is not stored. Any request with its own Cache-Control, unless empty or "0",
    /// bypasses the stored copy.
    /// </summary>
    private static string Configuration(string folder, int origin, int edge) => $$"""
        {{(Environment.UserName == "root" ? "user root;" : "")}}
        worker_processes 1;
        daemon off;
        pid {{folder}}/nginx.pid;
        error_log {{folder}}/error.log warn;
        events { worker_connections 64; }
        http {
            log_format probe '$server_port|$request_method|$request_uri|$status|$body_bytes_sent|$http_range|$sent_http_content_encoding|$upstream_cache_status|$http_user_agent|$http_if_none_match';
            access_log {{folder}}/access.log probe;
            client_body_temp_path {{folder}}/temp/body;
            proxy_temp_path {{folder}}/temp/proxy;
            fastcgi_temp_path {{folder}}/temp/fastcgi;
            uwsgi_temp_path {{folder}}/temp/uwsgi;
            scgi_temp_path {{folder}}/temp/scgi;
            types { application/json json; application/octet-stream bundle; }
            default_type application/octet-stream;
            sendfile on;
            gzip on;
            gzip_types application/json;
            gzip_min_length 1;
            ssl_certificate {{folder}}/cert.pem;
            ssl_certificate_key {{folder}}/key.pem;
            proxy_cache_path {{folder}}/edge-cache levels=1 keys_zone=edge:1m;

            server {
                listen 127.0.0.1:{{origin}} ssl;
                root {{folder}}/www;
                location = /manifest.json { add_header Cache-Control "no-cache"; }
                location ~ \.bundle$ { add_header Cache-Control "public, max-age=31536000, immutable"; }
                location ^~ /moved/ { rewrite ^/moved/(.*)$ https://127.0.0.1:{{origin}}/$1 permanent; }
                location ^~ /slow/ { alias {{folder}}/www/; limit_rate 2m; }
            }

            server {
                listen 127.0.0.1:{{edge}} ssl;
                location / {
                    proxy_pass https://127.0.0.1:{{origin}};
                    proxy_cache edge;
                    proxy_cache_valid 200 1h;
                    proxy_cache_bypass $http_cache_control;
                }
            }
        }
        """;

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener closes on return, which frees the
    /// port for nginx to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Only a TCP connection is tried, with no TLS handshake. A refusal means nginx is not
    /// listening yet, and the caller tries again.
    /// </summary>
    private static async Task<bool> AcceptsAsync(int port)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>One line of the access log.</summary>
    public sealed record LoggedRequest(int Port, string Path, int Status, long BodyBytes, string Range, string Encoding, string CacheStatus, string UserAgent, string IfNoneMatch)
    {
        public static LoggedRequest Parse(string line)
        {
            // The indexes follow the order of log_format probe, so the two must change together.
            // Field 1, the method, is not kept. For
            // "8443|GET|/a.bundle|206|512|bytes=100-|-|HIT|x|-" the result has Port 8443, Status
            // 206, BodyBytes 512 and an empty Encoding.
            var field = line.Split('|');
            return new LoggedRequest(int.Parse(field[0], System.Globalization.CultureInfo.InvariantCulture), field[2], int.Parse(field[3], System.Globalization.CultureInfo.InvariantCulture),
                long.Parse(field[4], System.Globalization.CultureInfo.InvariantCulture), Clean(field[5]), Clean(field[6]), Clean(field[7]), Clean(field[8]), Clean(field[9]));
        }

        /// <summary>
        /// nginx logs "-" for a variable without a value, such as the cache status on the origin;
        /// tests compare with an empty string instead.
        /// </summary>
        private static string Clean(string value) => value == "-" ? "" : value;
    }
}
