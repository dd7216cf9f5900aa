/*
 * Carries a successful login's player id and whether that login created the account.
 */
namespace Tarvo.Platform.Services.Backend;

public sealed record BackendSession(string PlayerId, bool NewlyCreated);
