/*
 * Covers settings kept in the preference store: their defaults, their way through a restart,
 * damaged values, and settings owned by scripts. LocalSaveManager loads values through Init or
 * InitLuaData and writes them through SetValue or SetLuaData. A second manager on the same store
 * plays the next run of the program. PreferenceScope reaches the raw stored text beneath the
 * manager, so a test can plant or inspect it.
 */
namespace Xeb.Host.Tests.Core;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly PreferenceScope store = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        store.Dispose();
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_and_the_patch_flag_reads_its_odd_key()
    {
        // Planted before Init, which does the loading. The text is encoded under the very key it
        // is stored under, because a value does not decipher under another key.
        PreferenceScope.WriteRaw("common_PatchAlready10", StoredValueCipher.EncodeBool("common_PatchAlready10", true));
        var settings = new LocalSaveManager();

        settings.Init();

        Assert.True(settings.common_FirstStart.value);
        Assert.Equal("1.00.00", settings.common_Version.value);
        Assert.Equal(-1, settings.common_Language.value);
        Assert.True(settings.common_Music.value && settings.common_Sound.value);
        Assert.Equal(-1f, settings.common_Sound_Volume.value);
        Assert.False(settings.common_DynamicFrame.value);
        Assert.True(settings.common_PatchAlready.value);
    }

    [Fact]
    public void Each_type_survives_a_restart_and_is_not_readable_in_the_store()
    {
        var first = new LocalSaveManager();
        first.Init();
        first.common_FirstStart.SetValue(false);
        first.common_Version.SetValue("2.03.11");
        first.common_Language.SetValue(7);
        first.common_Music_Volume.SetValue(0.35f);

        store.Restart();
        // This manager holds nothing from the first one's fields, so what it reports after Init
        // has come through the store.
        var second = new LocalSaveManager();
        second.Init();

        Assert.False(second.common_FirstStart.value);
        Assert.Equal("2.03.11", second.common_Version.value);
        Assert.Equal(7, second.common_Language.value);
        Assert.Equal(0.35f, second.common_Music_Volume.value);
        // Plain text is looked for in the single entry and then in the whole file, which would
        // also reveal a copy kept under another key.
        Assert.DoesNotContain("2.03.11", PreferenceScope.Raw("common_Version"));
        Assert.DoesNotContain("2.03.11", File.ReadAllText(store.File));
        Assert.DoesNotContain("0.35", File.ReadAllText(store.File));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The cases are text without the "v1:" prefix, a prefixed but very short payload, and a
    /// prefixed payload made of punctuation.
    /// </summary>
    [Theory]
    [InlineData("not enciphered")]
    [InlineData("v1:AAAA")]
    [InlineData("v1:!!!")]
    public void A_value_that_does_not_decipher_loads_its_default_and_loses_no_other(string raw)
    {
        var first = new LocalSaveManager();
        first.Init();
        first.common_Version.SetValue("3.00.00");
        first.common_Language.SetValue(4);
        PreferenceScope.WriteRaw("common_Language", raw);

        var second = new LocalSaveManager();
        second.Init();

        Assert.Equal(-1, second.common_Language.value);
        Assert.Equal("3.00.00", second.common_Version.value);
        // Only the start is compared, as the error's own text follows it. A single entry also
        // shows that the other settings loaded without complaint.
        Assert.StartsWith("初始化本地存储异常 key:common_Language error:", Assert.Single(log.Errors));
        // Falling back to the default must leave the stored text as it was, not overwrite it with
        // -1.
        Assert.Equal(raw, PreferenceScope.Raw("common_Language"));
    }

    [Fact]
    public void A_value_edited_copied_under_another_key_or_read_with_another_secret_fails()
    {
        var good = StoredValueCipher.EncodeInt("common_Language", 3);
        var middle = good.Length / 2;
        // Swaps the middle character for 'A', or for 'B' if it is 'A' already, so the text is sure
        // to change while its length stays the same.
        var edited = good[..middle] + (good[middle] == 'A' ? 'B' : 'A') + good[(middle + 1)..];

        Assert.Equal(3, StoredValueCipher.DecodeInt("common_Language", good));
        Assert.ThrowsAny<Exception>(() => StoredValueCipher.DecodeInt("common_Language", edited));
        Assert.ThrowsAny<Exception>(() => StoredValueCipher.DecodeInt("common_QualityLevel", good));
        Assert.ThrowsAny<Exception>(() => StoredValueCipher.DecodeString("common_Language", good));

        // Changed last, because the checks above need the secret that the text was encoded with.
        HostSettings.PreferenceKey = "another key";
        Assert.ThrowsAny<Exception>(() => StoredValueCipher.DecodeInt("common_Language", good));
    }

    [Fact]
    public void Script_settings_set_before_registration_are_stored_at_once()
    {
        var first = new LocalSaveManager();
        first.SetLuaData("guide", "step 3");
        Assert.Equal("step 3", first.GetLuaData("guide"));

        store.Restart();
        var second = new LocalSaveManager();
        // The empty default given here has to yield to the stored "step 3", which was written
        // although the first manager never registered the key.
        second.InitLuaData("guide", "");

        Assert.Equal("step 3", second.GetLuaData("guide"));
    }

    [Fact]
    public void A_script_setting_keeps_its_first_registration_and_an_unknown_key_answers_empty()
    {
        var settings = new LocalSaveManager();
        settings.InitLuaData("k", "first");
        settings.InitLuaData("k", "second");

        // Nothing was set after the two registrations, so the answer tells which default was kept.
        Assert.Equal("first", settings.GetLuaData("k"));
        Assert.Equal("", settings.GetLuaData("missing"));
        Assert.Equal(["Lua层获取本地存储数据为空 key:missing"], log.Errors);
    }

    [Fact]
    public void Without_a_preference_key_a_setting_refuses_to_be_written()
    {
        HostSettings.PreferenceKey = null;

        // Construction stands outside the assertion, so it has to succeed without a key; only the
        // write is expected to throw.
        var setting = new PrefsSave_Int("k", 1);

        Assert.Throws<InvalidOperationException>(() => setting.SetValue(2));
    }
}
