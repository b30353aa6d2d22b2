-- Logging in: the login server, a role, then the game gateway. Each step is logged; the player hears when the line drops.

local pb = require "pb"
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

local function lost() Util.LogError("The connection to the game server is lost.") end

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
            if not connected then Util.LogError("Cannot reach the game server at " .. host .. ":" .. port .. ".") end
        end)
    end)
end

local function heartbeat()
    send(ID.PING, "PBMsgHeartbeatPing", { ping_key = math.floor(Host.GetGameTimeMS() % 100000) })
    net:Rk_TimerIn(5, heartbeat)
end

on(ID.LOGIN_OK, "PBMsgLoginDataResponse", function(reply)
    if reply.return_code ~= 0 then return Util.LogError("Login refused, code " .. reply.return_code) end
    account_id = reply.account_id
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
    if reply.return_code ~= 0 then return Util.LogError("No new role, code " .. reply.return_code) end
    Util.Log("Created the role " .. reply.new_role.role_name)
    send(ID.ADD_IN_GAME, "PBMsgAddInGameRequest", { role_id = reply.new_role.role_id, gateway_id = reply.new_role.gateway_id })
end)

on(ID.ADD_IN_GAME_OK, "PBMsgAddInGameResponse", function(reply)
    if reply.return_code ~= 0 then return Util.LogError("Not let into the game, code " .. reply.return_code) end
    Util.Log("Going on to the gateway")
    connect(reply.tcp_listen_ip, reply.tcp_listen_port, function()
        send(ID.ENTER, "PBMsgEnterTcpRequest",
            { tcp_token = reply.tcp_token, role_id = reply.role_id, account_id = account_id, gateway_id = reply.gateway_id })
    end)
end)

on(ID.ENTER_OK, "PBMsgEnterTcpResponse", function(reply)
    if reply.return_code ~= 0 then return Util.LogError("The gateway refused us, code " .. reply.return_code) end
    Host.OnEnterGameHall(reply.role_id, reply.gateway_id)
    Util.Log("Entered the game as role " .. reply.role_id)
    Login.entered = true
    heartbeat()
end)

on(ID.PONG, "PBMsgHeartbeatPong", function(reply) Login.pongs = (Login.pongs or 0) + 1 end)

-- Picks the first server of the list that the host loaded at start, and logs in there.
function Login.Start(user_name, password)
    Util.StartLoadServiceConf(function(bytes)
        local list = pb.decode("ServerZoneList", bytes)
        local server = list.zones[1] and list.zones[1].servers[1]
        local address = server and server.login_url ~= "" and server.login_url or list.login_url
        if address == "" then return Util.LogError("The server list names no login server") end
        Util.Log("Servers: " .. #list.zones .. " zone(s); logging in at " .. server.server_name)
        local host, port = address:match("^(.-):(%d+)$")
        connect(host, tonumber(port), function()
            send(ID.LOGIN, "PBMsgLoginDataRequest", { user_name = user_name, password = password, client_version = "1.0.0" })
        end)
    end)
end

return Login
