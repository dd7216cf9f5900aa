namespace Tarvo.Platform.Services.Backend;

/// <summary>Who is logging in: the device's model, its identifier, its operating system, and whether a new account may be made.</summary>
public sealed record DeviceLogin(string DeviceModel, string DeviceId, string OperatingSystem, bool CreateAccount);
