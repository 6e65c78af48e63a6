#!/usr/bin/env bash
# Plays by real X11 key presses (xdotool) against the real window, inside the Xvfb server xvfb-run gave
# it: Home -> a classic game to its result -> Home -> a 2048 game, left by its quit button -> a shop
# purchase -> quit. Each step waits for the game's own log lines, so the game's pace does not matter.
# Usage: xdotool-keys.sh BIN DIR (DIR holds prefs.json and run.script; the log goes to DIR/log).
set -uo pipefail
BIN=$1
DIR=$2
LOG="$DIR/log"

"$BIN" --prefs "$DIR/prefs.json" --seed 1 --script "$DIR/run.script" --log "$LOG" >"$DIR/out" 2>"$DIR/err" &
GAME=$!

step() { echo "$(date +%s) $*" >>"$DIR/steps"; }
die() {
  step "FAILED: $*"
  # What the screen showed, where ImageMagick is at hand.
  command -v import >/dev/null 2>&1 && import -window root "$DIR/failed.png" 2>/dev/null
  kill "$GAME" 2>/dev/null
  exit 1
}

# count LINE: how many log lines are exactly LINE.
count() {
  local n
  n=$(grep -cxF "[info] $1" "$LOG" 2>/dev/null)
  echo "${n:-0}"
}

# wait_for LINE N [SECONDS]: until LINE has appeared N times.
wait_for() {
  local line=$1 n=$2 limit=${3:-60} t=0
  while [ "$(count "$line")" -lt "$n" ]; do
    kill -0 "$GAME" 2>/dev/null || die "the game exited waiting for \"$line\" x$n"
    sleep 0.2
    t=$((t + 1))
    [ "$t" -lt $((limit * 5)) ] || die "no \"$line\" x$n within ${limit}s"
  done
}

# keys K...: presses each key with a short pause, on the game's window.
keys() {
  step "keys $*"
  for k in "$@"; do
    xdotool key --window "$WIN" "$k" 2>>"$DIR/xdotool.err" || xdotool key "$k"
    sleep 0.25
  done
}

# press_until LINE N KEY...: presses the keys until LINE has appeared N times (a panel still revealing
# itself may not take the first press); at most four tries.
press_until() {
  local line=$1 n=$2 try
  shift 2
  for try in 1 2 3 4; do
    keys "$@"
    local t=0
    while [ "$(count "$line")" -lt "$n" ] && [ "$t" -lt 25 ]; do
      sleep 0.2
      t=$((t + 1))
    done
    [ "$(count "$line")" -lt "$n" ] || return 0
  done
  die "no \"$line\" x$n after pressing $* four times"
}

# The state's line comes before the content is loaded: the first drawn frame is the sign the screen is up.
wait_for "加载场景，进入 Home 状态" 1 60
t=0
until grep -q "^\[info\] 首帧已显示" "$LOG" 2>/dev/null; do
  sleep 0.2
  t=$((t + 1))
  [ "$t" -lt 300 ] || die "no first frame within 60s"
done
WIN=$(xdotool search --sync --onlyvisible --pid "$GAME" 2>/dev/null | head -n 1)
[ -n "$WIN" ] || die "no window"
xdotool windowfocus --sync "$WIN" 2>>"$DIR/xdotool.err" || true
sleep 1.5

# Classic: the mode, the start button, the rules card.
keys Return
sleep 1.5
press_until "加载场景，进入 Battle 状态" 1 Return
wait_for "ReadyState" 1
sleep 1.5
keys Return
sleep 0.5
# Plant the pot's cherry in (3, 0); the next cherry on it merges.
keys Return Up Return
wait_for "操作：放置水果" 1
wait_for "ReadyState" 2 30
keys Down Return Up Return
wait_for "操作：升级水果" 1
wait_for "ReadyState" 3 30
# The strawberry to (0, 0), then up and down until a slime reaches the fruits.
keys Return Left Left Left Return
ready=4
dir=Up
while [ "$(count "游戏结束")" -lt 1 ]; do
  wait_for "ReadyState" "$ready" 40
  [ "$(count "游戏结束")" -lt 1 ] || break
  keys Return "$dir" Return
  ready=$((ready + 1))
  if [ "$dir" = Up ]; then dir=Down; else dir=Up; fi
  [ "$ready" -lt 30 ] || die "the slimes never reached the fruits"
done
# The continue offer: give up; the result, once revealed: back to Home.
wait_for "尝试加载激励视频，奖励:ADRespawn，数量:1" 1
sleep 1.5
keys Left Return
wait_for "尝试加载激励视频，奖励:BonusCoin，数量:2" 1
sleep 4
press_until "加载场景，进入 Home 状态" 2 Return

# 2048: the mode (below the classic one), its start button; steer and drop a few fruits; then the HUD's
# quit button (Shift+Tab from the board) and the dialog's confirm.
sleep 1.5
keys Down Return
sleep 1
press_until "加载场景，进入 Game2048 状态" 1 Return
sleep 2
keys Left Left Down
sleep 1.5
keys Right Down
sleep 1.5
keys Down
sleep 1.5
keys shift+Tab Return
sleep 1
press_until "加载场景，进入 Home 状态" 3 Return

# The shop (the focus starts on the classic button again: the shop lies two presses down), its first
# item, buy.
sleep 1.5
keys Down Down Return
sleep 1.5
keys Return
sleep 1
keys Return
sleep 1
keys Escape
sleep 0.5
keys Escape
sleep 1
step "done"
kill -TERM "$GAME" 2>/dev/null || die "the game had quit by itself"
wait "$GAME"
echo "exit $?" >>"$DIR/steps"
