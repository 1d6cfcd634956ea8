/*
 * Runs the local server from the command line: the options are read into locals first, then the
 * server is started and those values are copied onto it. The addresses are printed only after
 * faults, keys and patch files are in place, so whoever waits for that line meets a configured
 * server. The program then waits for shutdown and returns 0; an unknown argument returns 2 before
 * anything starts.
 */
using LocalServer;

// Stand-in for the remote services, for developers: point the game's settings at the printed address.
const string Usage = """
    LocalServer [--port N] [--patches DIR] [--aes-key K --aes-iv V] [--fault PATH=KIND[:ARG][*TIMES]]...
      --port N      listen on 127.0.0.1:N (default: a free port)
      --patches DIR serve every file of DIR as a patch file (version 1, patch version 1)
      --wrong-md5   announce the patch files of --patches with an MD5 that does not match them
      --aes-key/--aes-iv  encrypt the WebSocket frames like the client's EncryptKey/EncryptIV
      --fault       misbehave on paths starting with PATH: Delay:MS, Reset, Status500, NonJson,
                    ErrorReply[:TEXT], Truncate, Corrupt; *TIMES requests (0 = all, default 1)
    """;
int port = 0;
string? patches = null;
bool wrongMd5 = false;
var faults = new List<Fault>();
string? aesKey = null, aesIv = null;
for (int i = 0; i < args.Length; i++)
{
    // Advances i past the value, so the loop doesn't read it as an option. With "--port 8080", i
    // moves from 0 to 1 and the loop goes on at 2. When the value is missing i stays put, so the
    // message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--port": port = int.Parse(Next()); break;
        case "--patches": patches = Next(); break;
        case "--wrong-md5": wrongMd5 = true; break;
        case "--fault": faults.Add(FaultTable.Parse(Next())); break;
        case "--aes-key": aesKey = Next(); break;
        case "--aes-iv": aesIv = Next(); break;
        case "--help":
            Console.WriteLine(Usage);
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}\n{Usage}");
            return 2;
    }
}

await using var server = await LocalServerHost.StartAsync(port);
server.Echo = true;
server.Rpc.AesKey = aesKey;
server.Rpc.AesIV = aesIv;
foreach (var f in faults) server.Faults.Add(f);
// Runs after all arguments are read, so --wrong-md5 works before or after --patches.
if (patches != null) server.Update.LoadFolder(patches, wrongMd5);
Console.WriteLine($"listening on {server.BaseUrl} (backend {server.BaseUrl}/api, update check {server.BaseUrl}/api/update/check, "
    + $"account {server.BaseUrl}{GameServices.AccountPrefix}, account web {server.BaseUrl}{GameServices.AccountWebPrefix}, "
    + $"store {server.BaseUrl}{GameServices.StorePrefix}, RPC {server.WsUrl}); Ctrl+C stops");
await server.WaitForShutdownAsync();
return 0;
