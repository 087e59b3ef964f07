using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Server;

/// <summary>The account endpoint: account creation, login, logout and reconnection, and the claim of the account.</summary>
public sealed partial class PeerSession
{
    public void CreateAccount(AccountArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID))
        {
            answers.ReplyCreateAccount(AccountResult.InvalidArgument);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        server.RunStore(this, store => store.FindAccount(deviceKey) is not null, exists =>
        {
            if (Closed)
            {
                return;
            }

            if (exists)
            {
                answers.ReplyCreateAccount(AccountResult.AccountAlreadyExists);
                return;
            }

            if (!server.Limits.TryCreateAccountFrom(Peer))
            {
                answers.ReplyCreateAccount(AccountResult.InvalidArgument);
                return;
            }

            if (server.NewPlayerDocuments() is not { } documents)
            {
                Log.Error("New-player template missing or incomplete: no account can be created");
                answers.ReplyCreateAccount(AccountResult.InvalidArgument);
                return;
            }

            var accountId = AccountKeys.NewAccountId();
            server.RunStore(this, store => store.CreateAccount(accountId, deviceKey, documents), created =>
            {
                if (!created)
                {
                    answers.ReplyCreateAccount(AccountResult.AccountAlreadyExists);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} created");
                answers.ReplyCreateAccount(AccountResult.Success);
            });
        });
    }

    public void Login(AccountArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID))
        {
            answers.ReplyLogin(LoginResult.InvalidArgument, null);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        server.RunStore(this, store => store.FindAccount(deviceKey), accountId =>
        {
            if (Closed)
            {
                return;
            }

            // An unknown device has no account yet: the client answers this by creating one and logging in again.
            if (accountId is null)
            {
                answers.ReplyLogin(LoginResult.InvalidLoginToken, null);
                return;
            }

            var token = AccountKeys.NewToken();
            Bind(accountId, AccountKeys.Digest(token), bound =>
            {
                if (!bound)
                {
                    answers.ReplyLogin(LoginResult.AccountNotExists, null);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} logged in");
                answers.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = token });
                dayStartDue = true;
            });
        });
    }

    public void Logout()
    {
        if (Records is null)
        {
            answers.ReplyLogout(LoginResult.InvalidArgument);
            return;
        }

        Unbind();
        answers.ReplyLogout(LoginResult.Success);
    }

    public void Reconnect(ReconnectArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID) || string.IsNullOrEmpty(args.loginToken) || args.loginToken.Length > MaxFieldLength)
        {
            answers.ReplyReconnect(LoginResult.InvalidArgument);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        var tokenKey = AccountKeys.Digest(args.loginToken);
        server.RunStore(this, store => store.FindAccount(deviceKey) is { } id ? (Id: id, Token: store.FindLoginToken(id)) : default, found =>
        {
            if (Closed)
            {
                return;
            }

            if (found.Id is not { } accountId || !AccountKeys.SameDigest(found.Token, tokenKey))
            {
                answers.ReplyReconnect(LoginResult.InvalidLoginToken);
                return;
            }

            // Already this connection's account: its game logic and what it pushed stay as they are.
            if (Records?.AccountId == accountId)
            {
                answers.ReplyReconnect(LoginResult.Success);
                return;
            }

            Bind(accountId, null, bound =>
            {
                if (!bound)
                {
                    answers.ReplyReconnect(LoginResult.AccountNotExists);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} reconnected");
                answers.ReplyReconnect(LoginResult.Success);
                dayStartDue = true;
            });
        });
    }

    /// <summary>
    /// Claims the account, loads its documents and starts its game logic, then tells <paramref name="bound"/>
    /// whether it did: not when the documents are missing or unreadable (logged). The claim, the token given and the
    /// documents' reading are store work off this thread; another session's claim of the same account goes first.
    /// </summary>
    private void Bind(string accountId, string? tokenKey, Action<bool> bound)
    {
        if (server.Claims.Begin(accountId, this, () => Claim(accountId, tokenKey, bound)))
        {
            Claim(accountId, tokenKey, bound);
        }
    }

    private void Claim(string accountId, string? tokenKey, Action<bool> bound)
    {
        Unbind();

        // A session here that held the account writes its last change first; then the claim in the store ends any
        // other server's hold, and the documents read after it are the last ones written.
        server.Claims.Hold(this, accountId);
        server.RunStore(this, store => Claimed.Take(store, accountId, tokenKey), claimed =>
        {
            // The next login of the account waits until this one is bound (or refused), then takes it from this one.
            try
            {
                Bound(accountId, claimed, bound);
            }
            finally
            {
                server.Claims.End(accountId);
            }
        });
    }

    private void Bound(string accountId, Claimed? claimed, Action<bool> bound)
    {
        if (Closed)
        {
            server.Claims.Release(this, accountId);
            return;
        }

        if (claimed?.Player is null)
        {
            server.Claims.Release(this, accountId);
            Log.Error($"Account {AccountRecords.Short(accountId)}: its documents are missing or unreadable; login refused, documents kept");
            bound(false);
            return;
        }

        Records = new AccountRecords(server.Store, accountId, claimed.Epoch, claimed.Documents) { Pending = server.Writes.Queue, Drain = server.Writes.Drain };
        BeginAccount(accountId, claimed.AgreedAt);
        StartService(claimed.Player, claimed.Inventory!, claimed.State!);
        bound(true);
    }

    /// <summary>What a claim found in the store: the epoch, and the documents read as records (null when unreadable).</summary>
    private sealed record Claimed(long Epoch, CloudDocumentPackage Documents, Player? Player, Inventory? Inventory, State? State, DateTime? AgreedAt)
    {
        public static Claimed? Take(IAccountStore store, string accountId, string? tokenKey)
        {
            if (store.ClaimAccount(accountId, tokenKey) is not { } epoch || store.LoadDocuments(accountId) is not { } documents)
            {
                return null;
            }

            // The documents' JSON is read here, off the game thread when the store work is.
            return AccountDocuments.TryRead(documents, out var player, out var inventory, out var state)
                ? new Claimed(epoch, documents, player, inventory, state, store.FindAgreedAt(accountId))
                : new Claimed(epoch, documents, null, null, null, null);
        }
    }

    private static bool IsDeviceLogin(LoginType loginType, string? deviceID) =>
        loginType == LoginType.DeviceID && !string.IsNullOrEmpty(deviceID) && deviceID.Length <= MaxFieldLength;
}
