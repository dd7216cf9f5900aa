namespace Tarvo.Platform.Services.Http;

/// <summary>HTTP GET whose result always arrives later on the main loop, never inside <see cref="Get"/>.</summary>
public interface IHttpGetClient
{
    HttpGetOperation Get(HttpGetRequest request, Action<HttpGetResult>? completed = null);
}
