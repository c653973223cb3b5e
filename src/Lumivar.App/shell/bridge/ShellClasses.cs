namespace Lumivar.App.Shell.Bridge;

/// <summary>The shell's class names, its receiver object and the receivers of its messages.</summary>
public static class ShellClasses
{
    public const string MainActivity = "com.mbzx.velpord.MBZXActivity";
    public const string PermissionsUtils = "com.mbzx.velpord.utils.PermissionsUtils";
    public const string SDKInit = "com.mbzx.velpord.utils.SDKInit";
    public const string AppShareUtils = "com.mbzx.velpord.utils.AppShareUtils";

    /// <summary>The shell's global utilities class.</summary>
    public const string AndroidUtils = "com.mbzx.velpord.utils.AndroidUtils";

    /// <summary>The object the shell addresses its messages to.</summary>
    public const string CallbackObject = "AndroidCallbackObj";

    public const string UpdateCallback = "UpdateCallback";
    public const string OnPermissionsResult = "OnPermissionsResult";
}
