/*
 * Logs the player in, runs the compliance check and hides the login overlay once that succeeds,
 * against a local account service that answers after a short delay. LoginMenu sets the service up
 * first, then asks for a stored account: one hides the overlay at once, none starts a login, whose
 * success leads to AntiAddiction and on to HandleComplianceResult. Awaited steps go through
 * MainThreadContext.Run, which brings their continuations back through the engine's timers. A
 * separate handler opens links in the privacy text.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Kavon;

/// <summary>The platform account a login yields.</summary>
public class AccountInfo
{
    public string unionId;
}

/// <summary>
/// Thrown from a loginBehaviour to play a cancelled login. OnLoginBtnClick catches it ahead of the
/// general catch, so it is logged as a cancellation and not as a failure.
/// </summary>
public class LoginCancelledException : Exception
{
    public LoginCancelledException() : base("login cancelled") { }
}

/// <summary>Options the account service is set up with. The token is kept here only and never logged.</summary>
public sealed class AccountServiceOptions
{
    public string clientId;
    public string clientToken;
    public bool enableLog = true;
    public string region = "CN";
    public string preferredLanguage = "zh-Hans";
    public bool complianceShowSwitchAccount = true;
    public bool complianceUseAgeRange = true;

    /// <summary>
    /// Adding clientToken here would put it into any text that prints the options.
    /// </summary>
    public override string ToString() => $"client {clientId}, region {region}, language {preferredLanguage}";
}

/// <summary>A local stand-in for the platform account and age-compliance service: it answers asynchronously,
/// always on the main thread through the engine's timers, with the real service's result codes. Tests script
/// its answers.</summary>
public class AccountService
{
    /// <summary>
    /// HandleComplianceResult matches the six codes from CodeExited to CodeInvalidClientOrNetwork
    /// by literal number, so a value changed here must change there too.
    /// </summary>
    public const int CodeSuccess = 500, CodeExited = 1000, CodeSwitchAccount = 1001, CodePeriodRestrict = 1030,
        CodeDurationLimit = 1050, CodeAgeLimit = 1100, CodeInvalidClientOrNetwork = 1200, CodeRealNameStop = 9002;

    /// <summary>
    /// LoginMenu copies this reference when it is constructed; replacing it later does not reach a
    /// menu that already exists.
    /// </summary>
    public static AccountService Instance = new();

    public AccountServiceOptions options;
    /// <summary>
    /// A single slot: registering again replaces the handler, so repeated setup does not double the
    /// callbacks.
    /// </summary>
    public Action<int, string> complianceCallback;
    /// <summary>The stored account (a login remembered from an earlier start), or null.</summary>
    public AccountInfo currentAccount;
    /// <summary>What the next login does: an account, a cancellation or an error; null logs in a new local account.</summary>
    public Func<AccountInfo> loginBehaviour;
    /// <summary>The code the next compliance start reports.</summary>
    public Queue<int> complianceCodes = new();
    /// <summary>Seconds each answer takes.</summary>
    public float latency = 0.05f;
    public bool complianceRunning;
    public int initialisations;

    static readonly Regex ClientIdForm = new("^[a-z0-9]{18}$"), TokenForm = new("^[A-Za-z0-9]{40}$");

    public bool IsInitialised => options != null;

    public void Init(AccountServiceOptions core)
    {
        options = core;
        initialisations++;
        // The form check only chooses the log text. The options are stored either way, and
        // IsInitialised depends only on their not being null.
        bool ok = core != null && ClientIdForm.IsMatch(core.clientId ?? "") && TokenForm.IsMatch(core.clientToken ?? "");
        if (core?.enableLog == true) Log.Info("Account service set up" + (ok ? "" : " (credentials missing or malformed)"));
    }

    public void RegisterComplianceCallback(Action<int, string> handler) => complianceCallback = handler;

    /// <summary>
    /// The answer is computed when the timer fires, not at the call, so it sees the state of that
    /// moment. An exception goes into the task and is rethrown at the caller's await.
    /// </summary>
    Task<T> Later<T>(Func<T> answer)
    {
        var tcs = new TaskCompletionSource<T>();
        Timers.Delay(latency, () =>
        {
            try { tcs.SetResult(answer()); }
            catch (Exception e) { tcs.SetException(e); }
        });
        return tcs.Task;
    }

    public Task<AccountInfo> GetCurrentAccount() => Later(() =>
    {
        if (!IsInitialised) throw new InvalidOperationException("account service not set up");
        return currentAccount;
    });

    public Task<AccountInfo> LoginWithScopes(string[] scopes) => Later(() =>
    {
        if (!IsInitialised) throw new InvalidOperationException("account service not set up");
        // The local id is a hash of the client id, so the same client id gives the same account on
        // each login. If loginBehaviour throws, currentAccount keeps its old value; if it returns
        // null, the stored account is cleared.
        var account = loginBehaviour != null ? loginBehaviour() : new AccountInfo { unionId = "local-" + StableHash.Of(options.clientId ?? "").ToString("x8") };
        currentAccount = account;
        return account;
    });

    public void StartCompliance(string unionId)
    {
        complianceRunning = true;
        // The code is taken from the queue at the call, but the callback is looked up only when
        // the timer fires. An empty queue means success.
        int code = complianceCodes.Count > 0 ? complianceCodes.Dequeue() : CodeSuccess;
        Timers.Delay(latency, () => complianceCallback?.Invoke(code, "compliance " + code));
    }

    public void ExitCompliance() => complianceRunning = false;
}

/// <summary>Runs awaited steps on the main thread: continuations are posted to the engine's timers.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object state) => Timers.Delay(0, () => d(state));
    public override void Send(SendOrPostCallback d, object state) => d(state);

    /// <summary>
    /// The context is installed only while the step runs up to its first await, which captures it;
    /// the finally then gives the caller its own context back. Post does not install it again, so a
    /// second await in one step would capture whatever is current by then.
    /// </summary>
    public static void Run(Func<Task> step)
    {
        var old = Current;
        SetSynchronizationContext(new MainThreadContext());
        try
        {
            var t = step();
            // Nobody awaits the task, so this continuation is what gets an uncaught exception into
            // the log.
            t.ContinueWith(x => { if (x.Exception != null) Log.Exception(x.Exception.GetBaseException(), "account step"); }, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
        }
        finally { SetSynchronizationContext(old); }
    }
}

/// <summary>The login overlay: logs the player in, starts the age compliance, and carries the privacy layer.</summary>
public class LoginMenu : Component
{
    public SceneObject privacyLayerRoot;
    public AccountService service = AccountService.Instance;

    protected override void OnStart()
    {
        privacyLayerRoot?.SetActive(false);
        InitLoginService();
        CheckLoginStatus();
    }

    /// <summary>
    /// Must run before any account request, since the service throws while it has no options.
    /// Running it again just replaces the options and the callback.
    /// </summary>
    public void InitLoginService()
    {
        service.Init(new AccountServiceOptions
        {
            clientId = AppSettings.Get("accountClientId"),
            clientToken = AppSettings.Get("accountClientToken"),
        });
        service.RegisterComplianceCallback(HandleComplianceResult);
    }

    public void CheckLoginStatus() => MainThreadContext.Run(async () =>
    {
        try
        {
            var account = await service.GetCurrentAccount();
            if (account != null) OnLoginSuccess();
            else OnLoginBtnClick();
        }
        catch (Exception e) { Log.Info("Could not read the logged-in account: " + e.Message); }
    });

    public void OnLoginBtnClick() => MainThreadContext.Run(async () =>
    {
        try
        {
            var account = await service.LoginWithScopes(new[] { "public_profile" });
            Log.Info("Logged in; account id " + (string.IsNullOrEmpty(account?.unionId) ? "(none)" : account.unionId));
            // The overlay stays up after the login; it goes when compliance reports success.
            AntiAddiction();
        }
        catch (LoginCancelledException) { Log.Info("Login cancelled by the player"); }
        catch (Exception e) { Log.Info("Login failed: " + e.Message); }
    });

    public void AntiAddiction() => MainThreadContext.Run(async () =>
    {
        var account = await service.GetCurrentAccount();
        // Without an account no compliance run starts, so no result arrives and the overlay stays.
        if (account != null) service.StartCompliance(account.unionId);
    });

    public void OnLoginSuccess() => SceneObject?.SetActive(false);

    public void HandleComplianceResult(int code, string message)
    {
        switch (code)
        {
            case AccountService.CodeSuccess: OnLoginSuccess(); break;
            // These known results leave the overlay as it is and start nothing further.
            case 1000: case 1001: case 1030: case 1050: case 1100: case 1200: break;
            // Starts the check again. With 9002 alone in the queue, the second run finds it empty,
            // reports 500 and hides the overlay.
            case AccountService.CodeRealNameStop: AntiAddiction(); break;
            default: Log.Info("Compliance result " + code + ": no handling defined"); break;
        }
    }

    public void OnAgreePrivacyBtnClick()
    {
        Preferences.SetInt("AgreePrivacy", 1);
        privacyLayerRoot?.SetActive(false);
        InitLoginService();
    }

    public void OnDisAgreePrivacyBtnClick()
    {
        Preferences.SetInt("AgreePrivacy", 0);
        Application.Quit();
    }

    protected override void OnDestroyed() => service.ExitCompliance();
}

/// <summary>Opens the link under the pointer in the privacy text; only http and https addresses open.</summary>
public class PrivacyLinkHandler : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var label = GetComponent<Label>();
        var link = label?.GetLinkAt(eventData.Position);
        // A click beside a link ends here without a warning.
        if (string.IsNullOrEmpty(link)) return;
        if (!Application.IsOpenableUrl(link, out _)) { Log.Warning("Privacy link is not a web address; not opened"); return; }
        Application.OpenURL(link);
    }
}
