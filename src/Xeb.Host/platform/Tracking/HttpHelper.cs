using System.Collections;
using System.Text;
using System.Text.Json;
using Xeb.Engine;
using Xeb.Network;
using Xeb.Scripting;

/// <summary>
/// Plain HTTP for the scripts and the event-tracking queue: GET a URL and hand back its body, or POST texts as one JSON
/// object. Neither checks the status: the body of whatever answer arrived is the result.
/// </summary>
[Replaceable]
public static class HttpHelper
{
    /// <summary>Answers larger than this are refused by the client.</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    /// <summary>Shared by every POST for the whole run.</summary>
    public static readonly HttpClient httpClient = new() { MaxResponseContentBufferSize = MaxAnswerBytes, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Runs <see cref="DoGet"/> as a routine on the root component.</summary>
    public static void Get(string url, Action<string>? onReceive) => GameGlobal.Instance.StartRoutine(DoGet(url, onReceive));

    /// <summary>GETs <paramref name="url"/>; <paramref name="onReceive"/> gets the body, empty when no answer came.</summary>
    public static IEnumerator DoGet(string url, Action<string>? onReceive)
    {
        var request = WebRequest.Get(url).Send();
        yield return request;
        var body = request.Text ?? string.Empty;
        NetworkHelper.Log("[Get] " + url + " " + body);
        onReceive?.Invoke(body);
    }

    /// <summary>
    /// POSTs <paramref name="contentDic"/> as a JSON object of strings, in the dictionary's order, as UTF-8 plain text.
    /// A connection that fails reaches the caller as its exception.
    /// </summary>
    public static async Task<string> Post(string url, Dictionary<string, string> contentDic)
    {
        using var content = new StringContent(ToJson(contentDic), Encoding.UTF8, "text/plain");
        using var answer = await httpClient.PostAsync(url, content).ConfigureAwait(false);
        var body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        NetworkHelper.Log("[Post] " + url + " " + body);
        return body;
    }

    private static string ToJson(Dictionary<string, string> pairs)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in pairs)
                json.WriteString(key, value);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
