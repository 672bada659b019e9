using System.Text.Json;
using System.Text.Json.Serialization;

public sealed partial class PlatformManager
{
    /// <summary>The SDK's login record; the JSON keys are exactly the field names. A bind flag counts only when it is 1.</summary>
    public sealed class LoginData
    {
        private static readonly JsonSerializerOptions Json = new()
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };

        public string? userType;
        public string? userId;
        public string? sign;
        public string? timeStamp;
        public string? dev;
        public string? gameCode;
        public string? channelId;
        public string? afid;
        public string? pid;
        public string? SID;
        public int isLogout;
        public int is_gp_bind;
        public string? gp_name;
        public int is_fb_bind;
        public string? fb_name;
        public int is_tw_bind;
        public string? tw_name;

        /// <summary>The record of a login-success message; null when the text is no JSON object of such fields.</summary>
        public static LoginData? Parse(string? text)
        {
            if (string.IsNullOrWhiteSpace(text))
                return null;
            try
            {
                return JsonSerializer.Deserialize<LoginData>(text, Json);
            }
            catch (JsonException)
            {
                return null;
            }
        }

        /// <summary>One line a field in field order, "name --- value", except <see cref="afid"/>; the signature is masked.</summary>
        public void Print()
        {
            Debuger.Log("userType --- " + userType);
            Debuger.Log("userId --- " + userId);
            Debuger.Log("sign --- " + SdkLogMask.Mask);
            Debuger.Log("timeStamp --- " + timeStamp);
            Debuger.Log("dev --- " + dev);
            Debuger.Log("gameCode --- " + gameCode);
            Debuger.Log("channelId --- " + channelId);
            Debuger.Log("pid --- " + pid);
            Debuger.Log("SID --- " + SID);
            Debuger.Log("isLogout --- " + isLogout.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debuger.Log("is_gp_bind --- " + is_gp_bind.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debuger.Log("gp_name --- " + gp_name);
            Debuger.Log("is_fb_bind --- " + is_fb_bind.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debuger.Log("fb_name --- " + fb_name);
            Debuger.Log("is_tw_bind --- " + is_tw_bind.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debuger.Log("tw_name --- " + tw_name);
        }
    }
}
