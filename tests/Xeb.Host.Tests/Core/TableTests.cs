/*
 * Covers loading JSON text into the table classes, which differ in how they treat repeated ids and
 * repeated loads. JsonData keeps the first row of an id, logs the duplicate, and replaces its
 * content on each successful SetData. LangJsonData adds each file to what it holds and lets the
 * later row win, without logging. LanguageBridge keeps just the names, repeats and empty ones
 * included.
 */
using System.Text.Json;

namespace Xeb.Host.Tests.Core;

public sealed class TableTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Four rows with three distinct ids, so a load holds three rows. The member "unknownMember"
    /// has to be passed over without an error.
    /// </summary>
    private const string Languages = """
        {"datas":[
          {"id":1,"displayName":"English","translateTitleType":1,"systemLanguageType":[1]},
          {"id":2,"displayName":"简体中文","translateTitleType":2,"systemLanguageType":[2]},
          {"id":2,"displayName":"duplicate","translateTitleType":9},
          {"id":5,"displayName":"Start-up only","translateTitleType":14,"unknownMember":true}
        ]}
        """;

    [Fact]
    public void A_duplicate_row_id_keeps_the_first_row_and_is_logged_once()
    {
        var table = new JsonData<LanguageDataSeria, int>();

        table.SetData(Languages);

        Assert.Equal(["Language Duplicate key: 2"], log.Errors);
        Assert.Equal("简体中文", table.GetDataFromId(2)!.displayName);
        Assert.Equal(3, table.GetLength());
        // Positions follow file order and the dropped duplicate leaves no gap: 0, 1 and 2 hold ids
        // 1, 2 and 5, and 3 is just past the end.
        Assert.Equal(2, table.GetDataFromIndex(1)!.id);
        Assert.Equal([2], table.GetDataFromId(2)!.systemLanguageType);
        Assert.Null(table.GetDataFromIndex(3));
        Assert.Null(table.GetDataFromIndex(-1));
    }

    /// <summary>
    /// The cases are a text cut short, an id of the wrong type, a null row, and text that is not
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"datas\":[{\"id\":1,")]
    [InlineData("{\"datas\":[{\"id\":\"one\"}]}")]
    [InlineData("{\"datas\":[null]}")]
    [InlineData("not json")]
    public void A_malformed_table_throws_and_keeps_what_it_held(string text)
    {
        var table = new JsonData<LanguageDataSeria, int>();
        table.SetData(Languages);

        Assert.ThrowsAny<JsonException>(() => table.SetData(text));

        // Three rows still present means the failed load neither cleared the table nor left it
        // half filled.
        Assert.Equal(3, table.GetLength());
    }

    [Fact]
    public void A_file_without_rows_is_an_empty_table_and_a_second_read_replaces_the_first()
    {
        var table = new JsonData<LanguageDataSeria, int>();
        table.SetData(Languages);

        // A missing "datas" counts as zero rows, not as an error, so the three rows held before
        // are gone.
        table.SetData("{}");

        Assert.Equal(0, table.GetLength());
        Assert.Null(table.GetDataFromId(1));
    }

    [Fact]
    public void Translation_files_merge_with_the_later_row_winning_in_the_earlier_place()
    {
        var texts = new LangJsonData<TranslateDataSeria, string>();

        texts.SetData("""{"datas":[{"id":"a","en":"A1"},{"id":"b","en":"B1"}]}""");
        texts.SetData("""{"datas":[{"id":"c","en":"C2"},{"id":"a","en":"A2"}]}""");

        // The row for "a" now comes from the second file but stays first, while "c", new in that
        // file, goes to the end.
        Assert.Equal(["a", "b", "c"], texts.jsonDataKeys);
        Assert.Equal("A2", texts.GetDataFromId("a")!.en);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_list_of_translation_files_keeps_file_order_and_duplicates()
    {
        var list = new LanguageBridge("Json/TranslateList.json");

        list.SetData("""{"datas":[{"id":1,"name":"Ui"},{"id":2,"name":""},{"id":2,"name":"Ui"}]}""");

        Assert.Equal(["Ui", "", "Ui"], list.langNameList);
    }
}
