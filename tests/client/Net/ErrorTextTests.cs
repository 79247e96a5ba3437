/*
 * Checks how ErrorText.For picks a localized text from a code string or an exception, and which
 * BackendException codes count as network failures. The constructor loads a tiny text table with
 * one distinct answer per key, so each expected value shows which key was chosen.
 */
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Client.Tests.Net;

[Collection(GlobalState.Name)]
public sealed class ErrorTextTests : GlobalStateTest
{
    public ErrorTextTests() => L.LoadFromJson(
        """{"err.unknown":"?","err.unknown_code":"code {0}","err.team_size":"size","err.card_not_owned":"mine?","err.network":"offline"}""", "es-AR");

    [Theory]
    [InlineData(null, "?")]
    [InlineData("", "?")]
    [InlineData("team must have 6 cards", "size")]
    [InlineData("card_not_owned:gadmo", "mine?")]
    [InlineData("http_503", "code http_503")]
    [InlineData(BackendException.NetworkCode, "offline")]
    public void Codes_become_texts(string? code, string expected) => Assert.Equal(expected, ErrorText.For(code));

    [Fact]
    public void Only_backend_errors_carry_a_code()
    {
        // The same prefix gives "size" as a code and inside a BackendException, but here the
        // exception type decides, so it falls to the unknown text.
        Assert.Equal("?", ErrorText.For(new IOException("team must have")));
        Assert.Equal("?", ErrorText.For((Exception?)null));
        Assert.Equal("size", ErrorText.For(new BackendException("team must have 3")));
    }

    [Theory]
    [InlineData("network", true)]
    [InlineData("rate_limited", false)]
    [InlineData("http_500", false)]
    [InlineData("bad_response", false)]
    public void Only_network_is_a_network_failure(string code, bool network)
    {
        var error = new BackendException(code, 0);
        Assert.Equal(network, error.IsNetwork);
        Assert.Equal(code, error.Message);
    }
}
