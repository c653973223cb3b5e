namespace Lumivar.App.Vehicle;

/// <summary>Which licence toggle a route allows and which one starts switched on.</summary>
public readonly record struct LicenceChoice(int Selected, bool C1Visible, bool C2Visible)
{
    public const int C1 = 0;
    public const int C2 = 1;

    /// <summary>
    /// The learner's stored class ("C1" is the manual car, anything else the automatic one), overridden by a route
    /// that offers only one class (1 = offered). Each toggle shows only when the route offers its class.
    /// </summary>
    public static LicenceChoice For(string? storedLicence, int routeC1, int routeC2)
    {
        var selected = storedLicence == "C1" ? C1 : C2;
        if (routeC2 == 1 && routeC1 != 1) selected = C2;
        if (routeC1 == 1 && routeC2 != 1) selected = C1;
        return new LicenceChoice(selected, routeC1 == 1, routeC2 == 1);
    }

    public static string Name(int index) => index == C1 ? "C1" : "C2";
}
