using System.Text.Json;

namespace Xeb.Asset;

/// <summary>The policy server's answer. Its JSON keys are the field names; a missing key keeps the default and unknown
/// keys are ignored.</summary>
public sealed class PolicyData
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public bool isSdkLogin = true;
    public string? country_code;
    public string? country_name;
    public string? currency_code;
    public string? currency_name;
    public string? currency_symbol;
    public string? resource_url;
    public string? resource_url2;
    public string? gateway_host;
    public string? gateway_port;
    public string? gateway_ipv4;
    public bool app_store_examine;
    public int app_update_policy;
    public string? app_update_url;
    public string? app_update_app_version;
    public string? app_update_res_version;
    public bool super_login;
    public List<ServerInfo>? gameServers;

    /// <summary>
    /// Reads an answer body; null with the reason when it is not a JSON object of these fields, or its update policy is not
    /// one of <see cref="UpdateVersionType"/>, or its content version is given but malformed, since a stored bad version
    /// would break every later start.
    /// </summary>
    public static PolicyData? FromJson(string body, out string error)
    {
        PolicyData? data;
        try
        {
            data = JsonSerializer.Deserialize<PolicyData>(body, Options);
        }
        catch (JsonException e)
        {
            error = "the policy answer is not valid: " + e.Message;
            return null;
        }

        error = data switch
        {
            null => "the policy answer is empty",
            { app_update_policy: < 0 or > 3 } => $"the policy answer's app_update_policy {data.app_update_policy} is unknown",
            { app_update_res_version: { Length: > 0 } v } when !DottedVersion.TryParse(v, out _) => $"the policy answer's app_update_res_version '{v}' is not a version",
            _ => "",
        };
        return error.Length == 0 ? data : null;
    }
}
