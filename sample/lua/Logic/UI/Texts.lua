-- Every text of the screens, in both languages. The language is the one saved under "lang" ("cn" unless set).

local Texts = {}

local all = {
    cn = {
        title = "余烬要塞", subtitle = "守住最后的火光", name_hint = "输入你的名字", enter = "进入要塞", version = "版本 %s",
        greeting = "欢迎回来，%s", settings = "设置", quit = "退出", keep = "要塞大厅", keep_body = "城墙完好，火炉正旺。",
        settings_title = "设置", volume = "音量", language = "语言", language_name = "中文", logout = "退出登录", close = "关闭",
        confirm_logout = "确定要退出登录吗？", confirm_quit = "确定要离开要塞吗？", ok = "确定", cancel = "取消", stranger = "旅人",
    },
    en = {
        title = "EMBERHOLD", subtitle = "Keep the last flame alive", name_hint = "Your name", enter = "Enter the keep", version = "Version %s",
        greeting = "Welcome back, %s", settings = "Settings", quit = "Quit", keep = "The Great Hall", keep_body = "The walls hold and the hearth burns bright.",
        settings_title = "Settings", volume = "Volume", language = "Language", language_name = "English", logout = "Log out", close = "Close",
        confirm_logout = "Log out now?", confirm_quit = "Leave the keep?", ok = "OK", cancel = "Cancel", stranger = "traveller",
    },
}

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
