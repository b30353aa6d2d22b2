-- Every text of the screens, in both languages. The language is the one saved under "lang" ("cn" unless set).

local Texts = {}

local all = {
    cn = {
        title = "余烬要塞", subtitle = "守住最后的火光", name_hint = "输入你的名字", enter = "进入要塞", version = "版本 %s",
        greeting = "欢迎回来，%s", settings = "设置", quit = "退出", keep = "要塞大厅", keep_body = "城墙完好，火炉正旺。",
        settings_title = "设置", volume = "音量", language = "语言", language_name = "中文", logout = "退出登录", close = "关闭",
        confirm_logout = "确定要退出登录吗？", confirm_quit = "确定要离开要塞吗？", ok = "确定", cancel = "取消", stranger = "旅人",
        server = "服务器：%s", no_servers = "没有可用的服务器", name_refused = "名字只能包含字母、数字和下划线",
        connecting = "正在连接……", unreachable = "无法连接到服务器", refused = "服务器拒绝了登录（%s）",
        connection_lost = "与服务器的连接已断开。", reconnect = "重新连接", back_to_login = "返回登录",
    },
    en = {
        title = "EMBERHOLD", subtitle = "Keep the last flame alive", name_hint = "Your name", enter = "Enter the keep", version = "Version %s",
        greeting = "Welcome back, %s", settings = "Settings", quit = "Quit", keep = "The Great Hall", keep_body = "The walls hold and the hearth burns bright.",
        settings_title = "Settings", volume = "Volume", language = "Language", language_name = "English", logout = "Log out", close = "Close",
        confirm_logout = "Log out now?", confirm_quit = "Leave the keep?", ok = "OK", cancel = "Cancel", stranger = "traveller",
        server = "Server: %s", no_servers = "No server to log in to", name_refused = "Use only letters, digits and _ in the name",
        connecting = "Connecting...", unreachable = "The server cannot be reached", refused = "The server refused the login (%s)",
        connection_lost = "The connection to the server is lost.", reconnect = "Reconnect", back_to_login = "Back to login",
    },
}

-- Adds the texts of one part of the game: `more` holds a table of keys for each language.
function Texts.Add(more)
    for lang, keys in pairs(more) do
        for key, text in pairs(keys) do all[lang][key] = text end
    end
end

function Texts.Language()
    local lang = LocalPrefsManager.ReadLocalDatabase("lang", "cn")
    return all[lang] and lang or "cn"
end

function Texts.Switch()
    local next = Texts.Language() == "cn" and "en" or "cn"
    LocalPrefsManager.SaveLocalDatabase("lang", next)
    Texts.current = next
end

function Texts.Get(key, ...)
    local text = all[Texts.current or Texts.Language()][key] or key
    return select("#", ...) > 0 and string.format(text, ...) or text
end

return Texts
