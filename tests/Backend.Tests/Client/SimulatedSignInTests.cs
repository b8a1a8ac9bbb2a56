/*
 * Runs the simulated sign-in provider through its behaviors: answering, cancelling, failing and
 * never answering. The Provider helper builds it around one fresh account and the test server's
 * google key, while a counting picker takes the place of the person choosing an account. The first
 * test also posts the issued token to a running server, so provider and server must agree on that
 * key.
 */
using Quillmere.Backend.Tests.Support;
using Quillmere.Platform.SignIn;

namespace Quillmere.Backend.Tests.Client;

[Collection(ServersCollection.Name)]
public sealed class SimulatedSignInTests(ServersFixture servers)
{
    [Fact]
    public async Task The_simulated_provider_issues_a_token_the_server_accepts_and_remembers_the_account_until_sign_out()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var picker = new CountingPicker();
        var provider = Provider(SignInBehavior.Answer, picker);

        var first = await provider.SignInAsync(CancellationToken.None);
        // This call must reuse the account picked above. Only the sign-in after SignOut asks
        // again, which makes the expected count 2 for three sign-ins.
        var silent = await provider.SignInAsync(CancellationToken.None);
        provider.SignOut();
        await provider.SignInAsync(CancellationToken.None);
        var signIn = await server.Api.PostAsync("/auth/provider", null, TestApi.Credential("google", first.Token));

        Assert.Equal(SignInStatus.Success, first.Status);
        Assert.Equal(SignInStatus.Success, silent.Status);
        Assert.Equal(2, picker.Asked);
        Assert.Equal(200, signIn.Status);
    }

    [Theory]
    [InlineData(SignInBehavior.Cancel, SignInStatus.Cancel)]
    [InlineData(SignInBehavior.Fail, SignInStatus.Failure)]
    public async Task The_simulated_provider_cancels_or_fails_when_told(SignInBehavior behavior, SignInStatus expected)
    {
        var result = await Provider(behavior, new CountingPicker()).SignInAsync(CancellationToken.None);

        Assert.Equal((expected, string.Empty), (result.Status, result.Token));
    }

    [Fact]
    public async Task A_provider_told_never_to_answer_ends_only_when_the_caller_gives_up()
    {
        using var giveUp = new CancellationTokenSource();
        var pending = Provider(SignInBehavior.NeverAnswer, new CountingPicker()).SignInAsync(giveUp.Token);

        // The wait gives a provider that answers wrongly time to do so. IsCompleted has to be read
        // before cancelling, because cancelling ends the task too; it is true once the task has
        // ended, so the assert wants false.
        await Task.Delay(20);
        var stillOut = pending.IsCompleted;
        await giveUp.CancelAsync();

        Assert.False(stillOut);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }

    private static SimulatedSignInProvider Provider(SignInBehavior behavior, IAccountPicker picker) => new(
        new SimulatedProviderSettings
        {
            Provider = "google",
            Key = TestServer.ProviderKeys["google"],
            Behavior = behavior,
            Accounts = [new SimulatedAccount("sim-" + Guid.NewGuid().ToString("N"), "sim@example.test", "Sim")],
        },
        picker,
        TimeProvider.System);

    private sealed class CountingPicker : IAccountPicker
    {
        public int Asked { get; private set; }

        public Task<SimulatedAccount?> PickAsync(string provider, IReadOnlyList<SimulatedAccount> accounts, CancellationToken cancellationToken)
        {
            Asked++;
            // Needs a list with at least one account, which Provider supplies.
            return Task.FromResult<SimulatedAccount?>(accounts[0]);
        }
    }
}
