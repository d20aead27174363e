extern alias host;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Airtime.Rooms.Server;
using host::Airtime.RoomServer;
using Microsoft.Extensions.Configuration;

namespace Airtime.Rooms.Tests;

public class SettingsTests
{
    public static TheoryData<string[], string> BadSettings => new()
    {
        { ["--Port", "70000"], "Port 70000 must be 0-65535" },
        { ["--Port", "-1"], "Port -1 must be 0-65535" },
        { ["--MaxConnections", "abc"], "MaxConnections 'abc' is not a whole number" },
        { ["--MaxMessageBytes", "-1"], "MaxMessageBytes -1 must be 256-65535" },
        { ["--MessagesPerSecond", "fast"], "MessagesPerSecond 'fast' is not a number" },
        { ["--MessagesPerSecond", "NaN"], "MessagesPerSecond NaN must be above 0" },
        { ["--Address", "localhost"], "Address 'localhost' must be an IPv4 address, or :: for IPv4 and IPv6" },
        { ["--Address", "::1"], "Address '::1' must be an IPv4 address" },
        { ["--Prot", "5055"], "Prot is not a room server setting" },
        { ["--ByteBurst", "100"], "ByteBurst 100 must be at least MaxMessageBytes (2048)" },
        { ["--AllowedRpcs", "RPC_LoadScene,RPC Load"], "AllowedRpcs 'RPC Load' must be 1-64 characters without blanks" },
        { ["--MaxRoomListBytes", "100"], "MaxRoomListBytes 100 must be from MaxListedBytesPerRoom (256)" },
        { ["--MaxNicknameChars", "200"], "MaxNicknameChars 200 must be 1-64" },
        { ["--MaxConnectionsPerAddress", "0"], "MaxConnectionsPerAddress 0 must be at least 1" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_is_reported_by_name(string[] args, string expected)
    {
        SettingsReader.Read(new ConfigurationBuilder().AddCommandLine(args).Build(), out var problems);
        Assert.Contains(problems, p => p.StartsWith(expected));
    }

    [Fact]
    public void Good_settings_read_without_problems_and_lists_take_commas()
    {
        var settings = SettingsReader.Read(new ConfigurationBuilder()
            .AddCommandLine(["--Port", "6000", "--AllowedRpcs", "RPC_A, RPC_B", "--MessagesPerSecond", "60.5"]).Build(), out var problems);
        Assert.Empty(problems);
        Assert.Equal((6000, 60.5), (settings.Port, settings.MessagesPerSecond));
        Assert.Equal(["RPC_A", "RPC_B"], settings.AllowedRpcs);
    }

    [Fact]
    public void The_server_process_names_a_bad_setting_and_exits_without_a_stack_trace()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Airtime.RoomServer.dll"), "--Port", "70000", "--MaxConnections", "abc" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000));

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("Setting MaxConnections 'abc' is not a whole number", output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("::", true)]
    public void The_server_binds_exactly_the_address_given(string address, bool ipv6Taken)
    {
        using var server = new RoomServer(new RoomServerSettings { Address = address, Port = 0 });
        server.Start();
        using var probe = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp);
        bool taken;
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.IPv6Loopback, server.Port));
            taken = false;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            taken = true;
        }
        Assert.Equal(ipv6Taken, taken);
    }
}
