/*
 * Fixes the JSON contract of the record types as BackendJson.Options reads and writes them: member
 * names, number widths, defaults and null handling. Full sample replies go through a read and
 * write cycle, while smaller tests cover partial input. The rest checks the numbering of
 * SubjectTpye, the starting values of GlobalData and how BuildConfig is parsed. The tests share no
 * changing state and can run in any order.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Backend;

/// <summary>
/// A member added to or renamed in a record must change in its FullRecords sample too, or the round
/// trip fails.
/// </summary>
public sealed class RecordJsonTests
{
    // One full reply per record kind, written as the back end sends it; every declared member is present.
    public static TheoryData<Type, string> FullRecords => new()
    {
        { typeof(ConfigResult), """{"site_name":"s","site_url":"u","site_url_dev":"d","site_logo":"l","site_phone":"p","site_weixin":"w","site_weixin_QRCode":"q","user_agreement_url":"ua","privacy_agreement_url":"pa","app_video_src":"v","weixin_coach_coach":"c","AES_KEY":"k"}""" },
        { typeof(APPupgradationDataResult), """{"id":3,"title":"t","version":"V1.2.0","versionValue":120,"fileName":"f.apk","download":"https://x/f.apk","edit_time":"2024-01-01","size":"30M","content":"\u4fee\u590d","sha256":"9f55bf2910925caf6e3d4fe631d9752900667f90d500629fb137266c3024ed0a","packageBytes":31457280}""" },
        { typeof(LoginResult), """{"token":"t","expires_time":4102444800000,"userInfo":{"uid":1,"account":"a","nickname":"n","phone":"p","school_id":2,"coach_id":3,"track_id":4,"add_time":"t1","add_ip":"i1","last_time":"t2","last_ip":"i2","admin_id":5,"licenseType":"C2","spread_uid":6,"spread_time":"t3","isCoach":0,"isSchool":1,"bind_time":"t4"}}""" },
        { typeof(RefreshTokenResult), """{"token":"t","expires_time":2000000000,"userInfo":null}""" },
        { typeof(UserInfoResult), """{"school":{"province_name":"a","city_name":"b","area_name":"c","id":1,"school_name":"d","contact":"e","school_weixin":"f","school_weixin_QRCode":"g","school_phone":"h","province_id":2,"city_id":3,"area_id":4,"address":"i","lat":"1.5","lng":"2.5","logo":"https://x/l.png","audio":"https://x/a.mp3","video":"j","images":"k","school_info":"l"},"coach":{"cid":9,"account":"c","real_name":"r","school_id":1},"track":{"province_name":"a","city_name":"b","area_name":"c","exam_name":"e","id":8000000000,"exam_id":2,"track_name":"t","province_id":3,"city_id":4,"area_id":5,"address":"ad","sort":1,"C1":1,"C2":0,"image":"i","image_video_img":"a","image_video":"b","aerial_video_img":"c","aerial_video":"d","explain_video_img":"e","explain_video":"f","VR_video_img":"g","VR_video":"h"},"exam":{"province_name":"a","city_name":"b","area_name":"c","id":1,"exam_name":"e","province_id":2,"city_id":3,"area_id":4,"address":"d"},"isCoach":0,"isSchool":0,"uid":7,"account":"a","nickname":"n","phone":"13812345678","school_id":1,"coach_id":9,"track_id":8,"licenseType":"C1"}""" },
        { typeof(CityAndexamResult), """{"cityList":[{"id":1,"city_id":110000,"label":"北京","parent_name":"","level":1,"children":"","hasChildren":"true"}],"ExamList":{"count":1,"list":[{"id":1,"exam_name":"e","image":"i","province_id":1,"city_id":110100,"area_id":110101,"address":"a","content":"c","limitdistance":30,"sort":0,"province_name":"p","city_name":"c","area_name":"a","track":[{"id":1,"exam_id":1,"track_name":"一号线","province_id":1,"city_id":2,"area_id":3,"address":"a","sort":0,"status":1,"is_del":0,"add_time":"t","admin_id":1,"C1":1,"C2":1,"image":"i","image_video_img":"a","aerial_video_img":"b","explain_video_img":"c","VR_video_img":"d"}]}]}}""" },
        { typeof(CityALLexamResult), """{"ExamList":{"count":0,"list":[]}}""" },
        { typeof(LineDataResult), """{"exam_name":"e","province_name":"p","city_name":"c","area_name":"a","id":1,"exam_id":2,"track_name":"t","province_id":3,"city_id":4,"area_id":5,"address":"ad","sort":0,"status":1,"is_del":0,"add_time":"t","admin_id":1,"C1":1,"C2":0,"image":"i","image_video_img":"a","aerial_video_img":"b","explain_video_img":"c","VR_video_img":"d","VR_date":"v","trafficlightsExamDatas":"","NoParkingLightDatas":"","kefu":[{"id":1,"title":"客服","nickname":"n","phone":"p","rqcode":"https://x/q.png","weixin":"w","kefu_time":"9-18"}]}""" },
        { typeof(AuthenticationdataResult), """{"video":"https://x/v.mp4","image":"nohave-Aerialvideo"}""" },
        { typeof(LightingResult), """{"LightingExam":[{"lightingTopicType":"夜间通过急弯","answer":"远近光交替","turnsignalStatus":0,"lightStatusfarORnear":0,"alternate":1,"lamppanelStatus":2,"foglightStatus":0,"doubleflashStatus":0,"isOnOperatingtime":true}],"LightingPractice":[[],[{"lightingTopicType":"a","answer":"近光灯","turnsignalStatus":0,"lightStatusfarORnear":0,"alternate":0,"lamppanelStatus":0,"foglightStatus":0,"doubleflashStatus":0,"isOnOperatingtime":true}]],"topicNum":5}""" },
        { typeof(AllExamData), """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5,"pointbrakstartTime":0,"pointbrakendTime":0,"checkspeedTime":0,"subjectspeed":888,"turnsignalTime":0,"edgedistancetime":0,"edgedistance":"","trafficlights":0,"examStutaData":null,"operate":[10,35]},{"subjectTpye":2005,"startTime":6,"endTime":18,"pointbrakstartTime":6,"pointbrakendTime":10,"checkspeedTime":12,"subjectspeed":30,"turnsignalTime":14,"edgedistancetime":0,"edgedistance":"8+-9999+-9999","trafficlights":1,"examStutaData":null,"operate":null}],"trafficlightsExamDatas":null,"noparkingDatas":[]}""" },
        { typeof(BulletResult), """{"count":1,"list":[{"usernickname":"张三","messagesendtime":12.5,"messagestr":"加油"}]}""" },
        { typeof(AnnouncementResult), """{"count":1,"list":[{"id":1,"title":"t","content":"c"}]}""" },
        { typeof(ScorelistResult), """{"count":2,"list":[{"id":1,"uid":2,"subject":3,"exam_name":"e 1号线","score":90.0,"subjecttype":1,"created_at":"t"}],"passrate":50.0,"allpasscount":1}""" },
    };

    /// <summary>
    /// The comparison catches errors both ways. A name in the sample that the record lacks is
    /// dropped on reading and missing from the output; a member the sample lacks is written with
    /// its default and appears as an extra. DeepEquals ignores the order of members and compares
    /// strings by value, so an escaped and a literal character count as equal. The written JSON is
    /// the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullRecords))]
    public void Every_member_round_trips_by_its_exact_name(Type type, string json)
    {
        var record = JsonSerializer.Deserialize(json, type, BackendJson.Options)!;
        var written = JsonSerializer.Serialize(record, type, BackendJson.Options);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), JsonNode.Parse(written)), written);
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored()
    {
        // Covers three cases at once: password is unknown and skipped, phone is an explicit null
        // that must still read as an empty string, and licenseType is absent and keeps its empty
        // default. Text members can thus be used without a null check, but an absent object such
        // as track stays null.
        var user = JsonSerializer.Deserialize<UserInfoResult>("""{"nickname":"n","password":"x","phone":null}""", BackendJson.Options)!;
        Assert.Null(user.track);
        Assert.Equal("n", user.nickname);
        Assert.Equal("", user.phone);
        Assert.Equal("", user.licenseType);

        var item = JsonSerializer.Deserialize<ExamData>("""{"subjectTpye":7,"startTime":6}""", BackendJson.Options)!;
        Assert.Equal(SubjectTpye.前方路口右转, item.subjectTpye);
        // With no subjectspeed in the JSON the member keeps 888, the NoSpeedLimit value, and not
        // 0, which would read as a real limit.
        Assert.Equal(ExamData.NoSpeedLimit, item.subjectspeed);
        Assert.Null(item.operate);
        Assert.Equal(888, new ExamData().subjectspeed);

        var road = JsonSerializer.Deserialize<AllExamData>("""{"projectExamDatas":[]}""", BackendJson.Options)!;
        // Absent lists stay null and don't become empty, so code that walks them has to check
        // first.
        Assert.Null(road.trafficlightsExamDatas);
        Assert.Null(road.noparkingDatas);
    }

    /// <summary>
    /// "Title" counts as an unknown member and is ignored, so title keeps its empty default. A
    /// change of letter case in a C# member name therefore loses data without an error.
    /// </summary>
    [Fact]
    public void Member_names_are_case_sensitive()
        => Assert.Equal("", JsonSerializer.Deserialize<Kefu>("""{"Title":"x"}""", BackendJson.Options)!.title);

    [Fact]
    public void Refresh_expiry_is_32_bit_and_login_expiry_64_bit()
    {
        // 4102444800000 is far above 2147483647, the largest 32-bit value. LoginResult reads it
        // whole, while RefreshTokenResult must throw and not wrap round to a wrong time. The two
        // members share a name but not a type.
        const string big = """{"expires_time":4102444800000}""";
        Assert.Equal(4102444800000L, JsonSerializer.Deserialize<LoginResult>(big, BackendJson.Options)!.expires_time);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<RefreshTokenResult>(big, BackendJson.Options));
    }

    [Fact]
    public void Learner_record_starts_passed_and_lighting_state_on_time()
    {
        // An empty object shows the defaults that the type itself sets, since the JSON supplies
        // nothing.
        var stuta = JsonSerializer.Deserialize<ExamStutaData>("{}", BackendJson.Options)!;
        Assert.True(stuta.项目完成结果);
        Assert.Empty(stuta.扣分项_用语音播报转的);
        Assert.Equal(0, stuta.是否踩过刹车);
        Assert.True(new LightingTopicData().isOnOperatingtime);
        var json = JsonSerializer.Serialize(new ExamStutaData { 停车时长 = 3 }, BackendJson.Options);
        // Two rules of the writer show here: characters outside ASCII are escaped with upper-case
        // hex digits, in member names too, and a whole floating-point value keeps its fraction, so
        // 3 is written as 3.0.
        Assert.Contains("\"\\u505C\\u8F66\\u65F6\\u957F\":3.0", json);
    }

    [Fact]
    public void Status_code_table_reads_into_an_int_map()
    {
        // JSON object keys are strings; the serializer parses "100029" into the int key 100029.
        var map = JsonSerializer.Deserialize<Dictionary<int, string>>("""{"200":"成功","100029":"已在其他设备上登录"}""", BackendJson.Options)!;
        Assert.Equal("已在其他设备上登录", map[100029]);
    }

    [Fact]
    public void SubjectTpye_has_its_135_members()
    {
        // GetValues returns the members sorted by value, which lets the checks below compare whole
        // sequences in order.
        var values = Enum.GetValues<SubjectTpye>().Select(v => (int)v).ToArray();
        Assert.Equal(135, values.Length);
        Assert.DoesNotContain(18, values);
        Assert.DoesNotContain(19, values);
        Assert.DoesNotContain(2008, values);
        // The total of 135 adds up as 91 values up to 93 (18 and 19 are unused), 33 from 2000 to
        // 2033 (2008 is unused), 9 from 3000 to 3008, and two between 94 and 1999. Of those two,
        // 1001 is checked by name below; the other is covered by the total alone. A new member
        // needs both the total and its range changed.
        Assert.Equal(Enumerable.Range(1, 93).Except([18, 19]), values.Where(v => v <= 93));
        Assert.Equal(Enumerable.Range(2000, 34).Except([2008]), values.Where(v => v is >= 2000 and < 3000));
        Assert.Equal(Enumerable.Range(3000, 9), values.Where(v => v >= 3000));
        // Spot checks tie names to numbers, which the range checks can't do: two members with
        // swapped values would still pass those.
        Assert.Equal(SubjectTpye.音_前方请超车, (SubjectTpye)2033);
        Assert.Equal(SubjectTpye.音_请保持行车道行驶, (SubjectTpye)2009);
        Assert.Equal(SubjectTpye.加减档条件, (SubjectTpye)1001);
        Assert.Equal(SubjectTpye.未关转向灯, (SubjectTpye)3008);
    }

    [Fact]
    public void Session_state_starts_with_its_init_values()
    {
        // A new instance is inspected, so these values come from the initializers and not from a
        // login or a loaded setting. Token, user and configuration begin as null, not as empty
        // objects.
        var g = new GlobalData();
        Assert.True(g.is_guide);
        Assert.True(g.is_assist);
        Assert.Equal(1, g.stickshiftmode);
        Assert.Equal(0.3f, g.enginevolume);
        Assert.Equal(1, g.lighting_isshowAnswer);
        Assert.Equal(0, g.lighting_isnextTopic);
        Assert.Equal(科目三模块类型.imgVideo, g.subjectType);
        Assert.False(g.isRelogin);
        Assert.Null(g.token);
        Assert.Null(g.userInfo);
        Assert.Null(g.buildConfig);
        // ToString returns the member's own name, so this fails if getRoad is renamed or its
        // letter case changes.
        Assert.Equal("getRoad", 科目三模块类型.getRoad.ToString());
    }

    [Theory]
    [InlineData("""{"serverAdrress":"https://api.example.com","DebugOpen":false}""", null, "https://api.example.com", false, false)]
    [InlineData("""{"serverAdrress":"https://dev.example.com"}""", null, "https://dev.example.com", true, true)]
    [InlineData("""{"serverAdrress":"https://api.example.com"}""", "http://127.0.0.1:9000", "http://127.0.0.1:9000", true, false)]
    public void Build_configuration_reads_and_honours_the_override(string json, string? serverOverride, string address, bool debugOpen, bool dev)
    {
        // The rows separate the two flags. DebugOpen comes from the JSON and is true when left
        // out, as in the second and third rows. IsDevServer is true for the dev address alone. In
        // the third row the override replaces the address from the JSON while DebugOpen keeps its
        // default.
        var config = BuildConfig.Parse(json, serverOverride)!;
        Assert.Equal(address, config.serverAdrress);
        Assert.Equal(debugOpen, config.DebugOpen);
        Assert.Equal(dev, config.IsDevServer);
    }

    /// <summary>
    /// Null, empty and malformed text all give null instead of an exception, so callers of Parse
    /// must handle a missing configuration.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{not json")]
    public void Unreadable_build_configuration_gives_none(string? json)
        => Assert.Null(BuildConfig.Parse(json, null));

    [Fact]
    public void Packaged_build_configuration_points_at_the_local_server()
    {
        // Reads the configuration from the test's output directory, so the build has to copy it
        // there. No override is passed, so the packaged address itself is checked.
        var config = BuildConfig.Parse(BuildConfig.ReadPackagedText(AppContext.BaseDirectory), null)!;
        Assert.Equal("http://127.0.0.1:5080", config.serverAdrress);
        Assert.True(config.DebugOpen);
    }
}
