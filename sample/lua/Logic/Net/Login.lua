-- Logging in: the login server, a role, then the game gateway. Each step is logged, and the screens hear of it through
-- the events "LoginEntered", "LoginRefused" (a reason), "LoginUnreachable" and "LoginLost".

local pb = require "pb"
local Events = require "Logic/Events"
pb.load(require "Logic/Net/Proto", "core.proto")

local Login = {}

local ID = {
    PING = 0x10011, PONG = 0x10012,
    LOGIN = 0x10021, LOGIN_OK = 0x10022,
    NEW_ROLE = 0x10031, NEW_ROLE_OK = 0x10032,
    ADD_IN_GAME = 0x10041, ADD_IN_GAME_OK = 0x10042,
    ENTER = 0x10051, ENTER_OK = 0x10052,
}

local net = Kelvorn.LuaHelper.GetNetManager()
local account_id

local function send(id, type, message) net:Send(id, pb.encode(type, message)) end

local function on(id, type, handler)
    net:Register(id, function(_, body) handler(pb.decode(type, body)) end)
end

-- A drop on the way in leaves the player on the login screen, as a server that cannot be reached does.
local function lost()
    Util.LogError("The connection to the game server is lost.")
    local was_in = Login.entered
    Login.entered = false
    Events.Raise(was_in and "LoginLost" or "LoginUnreachable")
end

local function refused(what, code)
    Util.LogError(what .. ", code " .. code)
    net:DisConnect(0, 1)
    Events.Raise("LoginRefused", code)
end

-- Connects, and tells the player if the line drops from then on. A failed attempt is heard of only as a drop, and a
-- drop is also reported while an attempt is still under way, so a drop before connecting is judged a moment later.
local function connect(host, port, then_do)
    Util.Log("Connecting to " .. host .. ":" .. port)
    local connected, judged = false, false
    net:Connect(host, port, function()
        connected = true
        net:RegisterDisconnectDelegate(lost)
        then_do()
    end)
    net:RegisterDisconnectDelegate(function()
        if judged then return end
        judged = true
        net:Rk_TimerIn(2, function()
            if connected then return end
            Util.LogError("Cannot reach the game server at " .. host .. ":" .. port .. ".")
            Events.Raise("LoginUnreachable")
        end)
    end)
end

-- Beats while entered; a new entry starts its own beat, so the old one ends.
local beat = 0
local function heartbeat(mine)
    if not Login.entered or mine ~= beat then return end
    send(ID.PING, "PBMsgHeartbeatPing", { ping_key = math.floor(Host.GetGameTimeMS() % 100000) })
    net:Rk_TimerIn(5, function() heartbeat(mine) end)
end

on(ID.LOGIN_OK, "PBMsgLoginDataResponse", function(reply)
    if reply.return_code ~= 0 then return refused("Login refused", reply.return_code) end
    account_id = reply.account_id
    Login.account_id, Login.user_name, Login.game_id = reply.account_id, reply.user_name, reply.game_id
    Host.OnAuth(account_id, reply.user_name, reply.game_id)
    local roles = reply.acc_role_list and reply.acc_role_list.acc_role or {}
    Util.Log("Logged in as " .. reply.user_name .. " with " .. #roles .. " role(s)")
    if roles[1] then
        send(ID.ADD_IN_GAME, "PBMsgAddInGameRequest", { role_id = roles[1].role_id, gateway_id = roles[1].gateway_id })
    else
        send(ID.NEW_ROLE, "PBMsgNewRoleRequest", { role_name = "Wanderer", gateway_id = 1 })
    end
end)

on(ID.NEW_ROLE_OK, "PBMsgNewRoleResponse", function(reply)
    if reply.return_code ~= 0 then return refused("No new role", reply.return_code) end
    Util.Log("Created the role " .. reply.new_role.role_name)
    send(ID.ADD_IN_GAME, "PBMsgAddInGameRequest", { role_id = reply.new_role.role_id, gateway_id = reply.new_role.gateway_id })
end)

on(ID.ADD_IN_GAME_OK, "PBMsgAddInGameResponse", function(reply)
    if reply.return_code ~= 0 then return refused("Not let into the game", reply.return_code) end
    Util.Log("Going on to the gateway")
    connect(reply.tcp_listen_ip, reply.tcp_listen_port, function()
        send(ID.ENTER, "PBMsgEnterTcpRequest",
            { tcp_token = reply.tcp_token, role_id = reply.role_id, account_id = account_id, gateway_id = reply.gateway_id })
    end)
end)

on(ID.ENTER_OK, "PBMsgEnterTcpResponse", function(reply)
    if reply.return_code ~= 0 then return refused("The gateway refused us", reply.return_code) end
    Host.OnEnterGameHall(reply.role_id, reply.gateway_id)
    Login.role_id, Login.gateway_id = reply.role_id, reply.gateway_id
    Util.Log("Entered the game as role " .. reply.role_id)
    Login.entered = true
    beat = beat + 1
    heartbeat(beat)
    Events.Raise("LoginEntered")
end)

on(ID.PONG, "PBMsgHeartbeatPong", function(reply) Login.pongs = (Login.pongs or 0) + 1 end)

-- Loads the server list that the host fetched at start; `func(lines)` hears it. Each line is a server with its zone,
-- once, in the list's order. The line chosen last time is chosen again, else the first.
function Login.LoadServers(func)
    Util.StartLoadServiceConf(function(bytes)
        local list = pb.decode("ServerZoneList", bytes)
        Login.zones, Login.list_login_url, Login.lines = list.zones, list.login_url, {}
        local seen = {}
        for _, zone in ipairs(list.zones) do
            for _, server in ipairs(zone.servers) do
                if not seen[server.server_id] then
                    seen[server.server_id] = true
                    Login.lines[#Login.lines + 1] = { zone = zone, server = server }
                end
            end
        end
        local saved = LocalPrefsManager.ReadLocalDatabase("server_id", "")
        local chosen = 1
        for i, line in ipairs(Login.lines) do
            if line.server.server_id == saved then chosen = i end
        end
        Login.Choose(chosen, false)
        Util.Log("Servers: " .. #list.zones .. " zone(s), " .. #Login.lines .. " line(s)")
        func(Login.lines)
    end)
end

-- Chooses line `index` of `Login.lines` for the next login, and remembers it unless `remember` is false.
function Login.Choose(index, remember)
    local line = Login.lines and Login.lines[index]
    Login.chosen = line and index or nil
    Login.zone, Login.server = line and line.zone, line and line.server
    local address = Login.server and Login.server.login_url ~= "" and Login.server.login_url or Login.list_login_url or ""
    Login.address = address ~= "" and address or nil
    if line and remember ~= false then LocalPrefsManager.SaveLocalDatabase("server_id", line.server.server_id) end
end

-- Logs in at the chosen server, creating a role when the account has none, and enters the game.
function Login.Start(user_name, password)
    if not Login.address then
        Util.LogError("The server list names no login server")
        return Events.Raise("LoginUnreachable")
    end
    Util.Log("Logging in at " .. (Login.server and Login.server.server_name or Login.address))
    local host, port = Login.address:match("^(.-):(%d+)$")
    connect(host, tonumber(port), function()
        send(ID.LOGIN, "PBMsgLoginDataRequest", { user_name = user_name, password = password, client_version = "1.0.0" })
    end)
end

-- Leaves the game without a word to the player.
function Login.Leave()
    Login.entered = false
    net:DisConnect(0, 1)
end

return Login
