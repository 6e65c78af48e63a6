#!/usr/bin/env bash
# Scripted end-to-end runs of the built game: headless smoke runs, command-line errors, and the real
# window under Xvfb (one scripted run per flow, scripts/) with screenshots that must show a drawn frame,
# and a real X11 client (xdotool) clicking, tapping keys and turning the wheel, judged by the screen.
# Usage: tests/e2e/run.sh PATH/TO/SlimeOrchard [OUT_DIR]. Last line: "N passed, N failed".
set -uo pipefail

BIN=$(realpath "${1:?usage: run.sh PATH/TO/SlimeOrchard [OUT_DIR]}")
OUT=${2:-artifacts/e2e}
HERE=$(cd "$(dirname "$0")" && pwd)
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
passed=0
failed=0

pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1: $2"; failed=$((failed + 1)); }

# Runs the game; sets RC and leaves stdout/stderr in $OUT/NAME.out / NAME.err.
run() {
  local name=$1
  shift
  local start=$SECONDS
  timeout 120 "$@" >"$OUT/$name.out" 2>"$OUT/$name.err"
  RC=$?
  ELAPSED=$((SECONDS - start))
}

has_line() { grep -qF -- "$2" "$1"; }

# 1. Headless smoke run: 600 frames, in-memory save, exit 0, start-up and the first screen in the log.
run smoke "$BIN" --headless --frames 600 --prefs memory
if [ "$RC" -eq 0 ] && has_line "$OUT/smoke.out" "游戏初始化" && has_line "$OUT/smoke.out" "加载场景，进入 Home 状态"; then
  pass "headless smoke run (600 frames, ${ELAPSED}s)"
else
  fail "headless smoke run" "exit $RC; $(tail -n 3 "$OUT/smoke.err" "$OUT/smoke.out" | tr '\n' ' ')"
fi

# 2. Headless scripted clicks reach the game; a screenshot is skipped with a log line.
cat >"$OUT/headless.script" <<SCRIPT
# headless: clicks and a skipped screenshot
5 down 375 900
6 up 375 900
8 screenshot $OUT/never.png
12 quit
SCRIPT
run headless "$BIN" --headless --prefs memory --seed 3 --script "$OUT/headless.script" --log "$OUT/headless.log"
if [ "$RC" -eq 0 ] && has_line "$OUT/headless.log" "加载场景，进入 Home 状态" && has_line "$OUT/headless.log" "无窗口模式，跳过截图" && [ ! -e "$OUT/never.png" ]; then
  pass "headless script: clicks and quit, screenshot skipped, --log written"
else
  fail "headless script" "exit $RC; log: $(tr '\n' ' ' <"$OUT/headless.log" 2>/dev/null)"
fi

# 3. Bad command lines and scripts: one line naming the problem, exit code 2, no stack trace.
printf '1 down 10 10\n2 clik 3 4\n' >"$OUT/bad.script"
check_usage() {
  local name=$1 expected=$2
  shift 2
  run "$name" "$BIN" "$@"
  local lines
  lines=$(wc -l <"$OUT/$name.err")
  if [ "$RC" -eq 2 ] && [ "$lines" -eq 1 ] && has_line "$OUT/$name.err" "$expected"; then
    pass "usage error: $expected"
  else
    fail "usage error $name" "exit $RC, $lines stderr lines: $(head -c 300 "$OUT/$name.err")"
  fi
}
check_usage bad-script "bad.script:2: unknown event 'clik'" --headless --prefs memory --script "$OUT/bad.script"
check_usage bad-option "unknown option '--fast'" --headless --fast
check_usage bad-frames "option '--frames' expects a whole number" --headless --frames many
check_usage bad-monkey "option '--monkey' expects a whole number of 1 or more, got '0'" --headless --monkey 0
check_usage bad-state "option '--first-state' expects one of Home, Battle, Battle2, Game2048, ADTest, got 'Menu'" --headless --first-state Menu

# 4. Monkey at scale over 125 seeds: five long slices of 20,000 random presses, drags, releases and keys
#    (seeds 1 to 5) and 120 short ones of 4,000 (seeds 6 to 125), 580,000 events in all, several side by
#    side. Each must end without an exception, a stuck loading, a dead end (a screen that stands still
#    under the monkey's input) or a save that does not read back; each long slice must play a game to its
#    result panel, and together they must meet the classic continue offer. A failed slice writes a script
#    that replays it; it is copied here as monkey-SEED.script.
LONG_SEEDS=$(seq 1 5)
SHORT_SEEDS=$(seq 6 125)
monkey_slice() {
  local seed=$1 events=$2 start=$SECONDS
  timeout 300 "$BIN" --headless --monkey "$events" --seed "$seed" >"$OUT/monkey-$seed.out" 2>"$OUT/monkey-$seed.err"
  echo "$? $((SECONDS - start)) $events" >"$OUT/monkey-$seed.rc"
}
export -f monkey_slice
export BIN OUT
monkey_start=$SECONDS
{
  for seed in $LONG_SEEDS; do echo "$seed 20000"; done
  for seed in $SHORT_SEEDS; do echo "$seed 4000"; done
} | xargs -P "$(($(nproc) < 8 ? $(nproc) : 8))" -n 2 bash -c 'monkey_slice "$0" "$1"'
monkey_secs=$((SECONDS - monkey_start))
# Checks one slice; prints its summary for the PASS line. Returns 1 when it failed.
monkey_verdict() {
  local seed=$1 rc secs events summary
  read -r rc secs events <"$OUT/monkey-$seed.rc" 2>/dev/null || rc=missing
  summary=$(tail -n 1 "$OUT/monkey-$seed.out" 2>/dev/null)
  if [ "$rc" = 0 ] && [[ "$summary" == "monkey: $events events, "* ]]; then
    echo "${secs}s: ${summary#monkey: }"
    return 0
  fi
  if [[ "$summary" =~ --script\ ([^ ]+\.script) ]] && [ -f "${BASH_REMATCH[1]}" ]; then
    cp "${BASH_REMATCH[1]}" "$OUT/monkey-$seed.script"
  fi
  echo "exit $rc; ${summary:-no summary}; $(tail -n 3 "$OUT/monkey-$seed.err" | tr '\n' ' ')"
  return 1
}
for seed in $LONG_SEEDS; do
  if msg=$(monkey_verdict "$seed"); then
    pass "monkey slice $seed of 5 ($msg)"
  else
    fail "monkey slice $seed of 5" "$msg"
  fi
  if ! grep -q "^monkey: .*GameResultPanel" "$OUT/monkey-$seed.out" 2>/dev/null; then
    fail "monkey slice $seed of 5 reaches a result" "no GameResultPanel among the panels seen"
  fi
done
short_failed=0
for seed in $SHORT_SEEDS; do
  if ! msg=$(monkey_verdict "$seed"); then
    fail "monkey short slice, seed $seed" "$msg"
    short_failed=$((short_failed + 1))
  fi
done
if [ "$short_failed" -eq 0 ]; then
  results=$(grep -l "^monkey: .*GameResultPanel" $(for s in $SHORT_SEEDS; do echo "$OUT/monkey-$s.out"; done) 2>/dev/null | wc -l)
  pass "monkey: $(echo $SHORT_SEEDS | wc -w) short slices (seeds 6 to 125, 4,000 events each) without a dead end or an exception; $results reach a result (all slices in ${monkey_secs}s)"
fi
# grep reads the files itself: with pipefail, `cat | grep -q` fails when grep stops early.
if grep -qh "^monkey: .*ADRespawnPanel" "$OUT"/monkey-[1-5].out 2>/dev/null; then
  pass "monkey slices meet the classic continue offer (ADRespawnPanel)"
else
  fail "monkey slices meet the classic continue offer" "no slice saw ADRespawnPanel"
fi

# 5. The real window under Xvfb: screenshots of the home screen before and after a click.
if command -v xvfb-run >/dev/null 2>&1; then
  rm -f "$OUT"/window-*.png
  cat >"$OUT/window.script" <<SCRIPT
# window: the home screen, then a click
20 screenshot $OUT/window-start.png
30 down 375 1000
31 up 375 1000
36 screenshot $OUT/window-click.png
40 key F1
50 quit
SCRIPT
  run window xvfb-run -a -s "-screen 0 1280x1024x24" "$BIN" --prefs memory --dt 0.016667 --size 540x960 --script "$OUT/window.script" --log "$OUT/window.log"
  if [ "$RC" -eq 0 ] && has_line "$OUT/window.log" "首帧已显示"; then
    pass "window run under Xvfb ($(grep -o '启动用时 [0-9]* 毫秒' "$OUT/window.log" | head -1))"
  else
    fail "window run under Xvfb" "exit $RC; $(tail -n 5 "$OUT/window.err" | tr '\n' ' ')"
  fi
  for shot in window-start window-click; do
    if msg=$(node "$HERE/png-check.mjs" "$OUT/$shot.png" 540 960); then
      pass "screenshot $shot is drawn: $msg"
    else
      fail "screenshot $shot" "$msg"
    fi
  done
  # With no sound device the game's one-line notice is all the terminal shows (no audio-library noise).
  noise=$(cat "$OUT/window.out" "$OUT/window.err" | grep -vE '^\[(info|error|exception)\] ' | head -n 3)
  if [ -z "$noise" ]; then
    pass "window run prints only the game's own lines"
  else
    fail "window run terminal" "$(echo "$noise" | tr '\n' ' ')"
  fi
  if has_line "$OUT/window.log" "加载场景，进入 Home 状态" && ! grep -qE "^\[(error|exception)\]" "$OUT/window.log"; then
    pass "window run reached Home without errors"
  else
    fail "window run" "Home not reached or errors logged: $(grep -m 3 -E "^\[(error|exception)\]" "$OUT/window.log" | tr '\n' ' ')"
  fi
else
  fail "window run" "xvfb-run is not installed"
fi

# 6. Whole flows in the window under Xvfb, one script per flow (tests/e2e/scripts/), run side by side at
#    the default window size with a fixed seed and frame time: each must exit 0 without error lines, write
#    the game's log lines in their order, and leave screenshots that show a drawn frame.
# Lines of LOG (without the "[info] " prefix) must include the expected ones in this order; prints the first missing one.
in_order() {
  local log=$1
  shift
  printf '%s\n' "$@" | awk -v file="$log" '
    { want[n++] = $0 }
    END {
      i = 0
      while (i < n && (getline line < file) > 0) {
        sub(/^\[[a-z]+\] /, "", line)
        if (line == want[i]) i++
      }
      if (i < n) { print "missing, in order: \"" want[i] "\" (after " i " of " n " lines)"; exit 1 }
    }'
}

# flow NAME EXTRA_ARGS: starts the flow's window run in the background (its own Xvfb server).
FLOW_PIDS=()
flow() {
  local name=$1
  shift
  mkdir -p "$OUT/$name"
  rm -f "$OUT/$name"/*.png
  sed "s#@OUT@#$OUT/$name#g" "$HERE/scripts/$name.script" >"$OUT/$name/run.script"
  # A flow with a profile of its own plays on a copy of it (the game saves into it when it quits).
  local prefs=memory
  if [ -f "$HERE/scripts/$name.prefs.json" ]; then
    cp "$HERE/scripts/$name.prefs.json" "$OUT/$name/prefs.json"
    prefs="$OUT/$name/prefs.json"
  fi
  (
    start=$SECONDS
    timeout 420 xvfb-run -a -s "-screen 0 1280x1024x24" "$BIN" --prefs "$prefs" --dt 0.0166667 "$@" \
      --script "$OUT/$name/run.script" --log "$OUT/$name/log" >"$OUT/$name/out" 2>"$OUT/$name/err"
    echo "$? $((SECONDS - start))" >"$OUT/$name/rc"
  ) &
  FLOW_PIDS+=($!)
  # xvfb-run -a picks the first free display; a short gap keeps two runs from taking the same one.
  sleep 2
}

# check_flow NAME DESCRIPTION -- EXPECTED LOG LINES...
check_flow() {
  local name=$1 what=$2
  shift 3
  local rc secs msg
  read -r rc secs <"$OUT/$name/rc" 2>/dev/null || rc=missing
  if [ "$rc" != 0 ]; then
    fail "$what" "exit $rc; $(tail -n 3 "$OUT/$name/err" "$OUT/$name/log" 2>/dev/null | tr '\n' ' ' | head -c 400)"
    return
  fi
  if grep -qE "^\[(error|exception)\]" "$OUT/$name/log"; then
    fail "$what" "errors logged: $(grep -m 3 -E "^\[(error|exception)\]" "$OUT/$name/log" | tr '\n' ' ' | head -c 400)"
  elif msg=$(in_order "$OUT/$name/log" "$@"); then
    pass "$what (${secs}s, $# log lines in order)"
  else
    fail "$what" "$msg"
  fi
  local shots=0 bad=""
  for shot in $(sed -nE "s#^[0-9]+ screenshot $OUT/$name/##p" "$OUT/$name/run.script"); do
    shots=$((shots + 1))
    msg=$(node "$HERE/png-check.mjs" "$OUT/$name/$shot" 450 800) || bad="$bad $msg;"
  done
  if [ -z "$bad" ] && [ "$shots" -gt 0 ]; then
    pass "$what: $shots screenshots drawn"
  else
    fail "$what screenshots" "${bad:- none taken}"
  fi
}

# keys_only NAME: the flow's script drives the game by keys alone (no pointer event).
keys_only() {
  if grep -qE '^[0-9]+ (down|move|up) ' "$HERE/scripts/$1.script"; then
    fail "$1 script is keys only" "$(grep -m 1 -E '^[0-9]+ (down|move|up) ' "$HERE/scripts/$1.script")"
  else
    pass "$1 script is keys only"
  fi
}

# same_game MOUSE KEYS: the keys flow played the mouse flow's game: the same log, line for line, but for
# screenshots and timings.
same_game() {
  local a="$OUT/$1/log" b="$OUT/$2/log"
  if [ -s "$a" ] && [ -s "$b" ] && diff <(grep -vE '截图|用时|分辨率' "$a") <(grep -vE '截图|用时|分辨率' "$b") >"$OUT/$2/same-game.diff"; then
    pass "$2 plays the same game as $1 ($(grep -cvE '截图|用时|分辨率' "$b") log lines)"
  else
    fail "$2 plays the same game as $1" "$(head -n 4 "$OUT/$2/same-game.diff" | tr '\n' ' ')"
  fi
}

# 8. (started here, beside the flows) A real X11 client, xdotool, against the real window: quick clicks,
#    key taps and wheel turns, judged by the screen (tests/e2e/xinput.sh).
XINPUT_PID=
XINPUT_UNCAPPED_PID=
if command -v xvfb-run >/dev/null 2>&1 && command -v xdotool >/dev/null 2>&1 && command -v xwd >/dev/null 2>&1; then
  timeout 300 xvfb-run -a -s "-screen 0 640x960x24" bash "$HERE/xinput.sh" "$BIN" "$OUT/xinput" >"$OUT/xinput.out" 2>&1 &
  XINPUT_PID=$!
  sleep 2
  # The same uncapped (a script on a fixed step lifts the frame cap), as the scripted flows run but
  # with real input: no frame wait, events taken at the swap's poll only.
  echo "# real input only" >"$OUT/xinput-uncapped.script"
  timeout 300 xvfb-run -a -s "-screen 0 640x960x24" bash "$HERE/xinput.sh" "$BIN" "$OUT/xinput-uncapped" \
    --dt 0.0166667 --script "$OUT/xinput-uncapped.script" >"$OUT/xinput-uncapped.out" 2>&1 &
  XINPUT_UNCAPPED_PID=$!
  sleep 2
fi

if command -v xvfb-run >/dev/null 2>&1; then
  flow g2048 --seed 1
  flow classic --seed 1
  flow berry --seed 3 --first-state Battle2
  flow shop --seed 1
  flow adtest --seed 1 --first-state ADTest
  flow classic-keys --seed 1
  flow g2048-keys --seed 1
  flow shop-keys --seed 1
  # Real X11 key presses (xdotool) against the real window, at the game's own pace.
  xdo_dir="$OUT/xdotool"
  mkdir -p "$xdo_dir"
  rm -f "$xdo_dir"/*
  cp "$HERE/scripts/shop-keys.prefs.json" "$xdo_dir/prefs.json"
  for f in 60 240 600 1200 2400; do echo "$f screenshot $xdo_dir/xdotool-$f.png"; done >"$xdo_dir/run.script"
  if command -v xdotool >/dev/null 2>&1; then
    (
      start=$SECONDS
      timeout 400 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$HERE/scripts/xdotool-keys.sh" "$BIN" "$xdo_dir" \
        >"$xdo_dir/driver.out" 2>&1
      echo "$? $((SECONDS - start))" >"$xdo_dir/rc"
    ) &
    FLOW_PIDS+=($!)
  fi
  flow screens --seed 1
  wait "${FLOW_PIDS[@]}"
  check_flow classic "classic game in the window: select, place, merge, kill, lose, result, Home" -- \
    "加载场景，进入 Home 状态" "加载场景，进入 Battle 状态" "ReadyState" "射线获取水果物体" "松开手势" "操作：放置水果" \
    "FlowerLogicState " "ZombieLogicState " "ReadyState" "射线获取水果物体" "松开手势" "操作：升级水果" "FlowerLogicState " \
    "操作：放置水果" "游戏结束" "尝试加载激励视频，奖励:ADRespawn，数量:1" "尝试加载激励视频，奖励:BonusCoin，数量:2" \
    "加载场景，进入 Home 状态"
  check_flow g2048 "2048 game in the window: select, steer, drop, merges, item offer, result, Home" -- \
    "加载场景，进入 Home 状态" "加载场景，进入 Game2048 状态" "尝试加载激励视频，奖励:ROLL_AND_BOTH_2048，数量:1" \
    "尝试加载激励视频，奖励:BonusCoin，数量:2" "加载场景，进入 Home 状态"
  check_flow berry "berry game in the window: plant from the bag, fire, charge, result, restart" -- \
    "加载场景，进入 Battle2 状态" "加载场景，进入 Battle2 状态"
  check_flow shop "shop, item detail and both select panels in the window" -- "加载场景，进入 Home 状态"
  check_flow adtest "advertising test panel in the window" -- "加载场景，进入 ADTest 状态"
  keys_only classic-keys
  check_flow classic-keys "classic game by keys alone: focus, board cursor, place, merge, kill, lose, result, Home" -- \
    "加载场景，进入 Home 状态" "加载场景，进入 Battle 状态" "ReadyState" "射线获取水果物体" "松开手势" "操作：放置水果" \
    "FlowerLogicState " "ZombieLogicState " "ReadyState" "射线获取水果物体" "松开手势" "操作：升级水果" "FlowerLogicState " \
    "操作：放置水果" "游戏结束" "尝试加载激励视频，奖励:ADRespawn，数量:1" "尝试加载激励视频，奖励:BonusCoin，数量:2" \
    "加载场景，进入 Home 状态"
  same_game classic classic-keys
  keys_only g2048-keys
  check_flow g2048-keys "2048 game by keys alone: select, steer, drop, item offers, result, Home" -- \
    "加载场景，进入 Home 状态" "加载场景，进入 Game2048 状态" "尝试加载激励视频，奖励:ROLL_AND_BOTH_2048，数量:1" \
    "尝试加载激励视频，奖励:ROLL_AND_BOTH_2048，数量:1" "尝试加载激励视频，奖励:ROLL_AND_BOTH_2048，数量:1" \
    "尝试加载激励视频，奖励:ROLL_AND_BOTH_2048，数量:1" "尝试加载激励视频，奖励:BonusCoin，数量:2" "加载场景，进入 Home 状态"
  same_game g2048 g2048-keys
  keys_only shop-keys
  check_flow shop-keys "a shop purchase by keys alone: Home, the shop's list scrolled, an item bought, back" -- \
    "加载场景，进入 Home 状态"
  # The purchase is in the save the game flushed as it quit: 500 - 50 coins and one slime lure.
  if node -e '
      const v = JSON.parse(require("fs").readFileSync(process.argv[1], "utf8")).values;
      const got = [v.money?.int, v["shop_item.extraSlime.buy_count"]?.int];
      if (got[0] !== 450 || got[1] !== 1) { console.log("money, lures: " + got.join(", ")); process.exit(1); }' \
      "$OUT/shop-keys/prefs.json" >"$OUT/shop-keys/prefs.check" 2>&1; then
    pass "shop-keys: the save holds the purchase (450 coins, one slime lure)"
  else
    fail "shop-keys: the save holds the purchase" "$(head -c 300 "$OUT/shop-keys/prefs.check")"
  fi
  xdo_what="real key presses (xdotool) in the window: a classic game to its result, a 2048 game, a shop purchase"
  read -r xdo_rc xdo_secs <"$xdo_dir/rc" 2>/dev/null || xdo_rc=missing
  if ! command -v xdotool >/dev/null 2>&1; then
    fail "$xdo_what" "xdotool is not installed"
  elif [ "$xdo_rc" != 0 ]; then
    fail "$xdo_what" "exit $xdo_rc; $(grep -m 1 FAILED "$xdo_dir/steps" 2>/dev/null) $(tail -n 2 "$xdo_dir/err" 2>/dev/null | tr '\n' ' ' | head -c 300)"
  elif grep -qE "^\[(error|exception)\]" "$xdo_dir/log"; then
    fail "$xdo_what" "errors logged: $(grep -m 3 -E "^\[(error|exception)\]" "$xdo_dir/log" | tr '\n' ' ' | head -c 400)"
  elif ! msg=$(in_order "$xdo_dir/log" "加载场景，进入 Home 状态" "加载场景，进入 Battle 状态" "射线获取水果物体" "松开手势" \
    "操作：放置水果" "操作：升级水果" "游戏结束" "尝试加载激励视频，奖励:ADRespawn，数量:1" "尝试加载激励视频，奖励:BonusCoin，数量:2" \
    "加载场景，进入 Home 状态" "加载场景，进入 Game2048 状态" "加载场景，进入 Home 状态"); then
    fail "$xdo_what" "$msg"
  elif ! node -e 'const v = JSON.parse(require("fs").readFileSync(process.argv[1], "utf8")).values;
      process.exit(v["shop_item.extraSlime.buy_count"]?.int === 1 ? 0 : 1)' "$xdo_dir/prefs.json"; then
    fail "$xdo_what" "the save holds no slime lure"
  else
    pass "$xdo_what (${xdo_secs}s)"
  fi
  xdo_shots=0
  xdo_bad=""
  for shot in "$xdo_dir"/xdotool-*.png; do
    [ -f "$shot" ] || continue
    xdo_shots=$((xdo_shots + 1))
    msg=$(node "$HERE/png-check.mjs" "$shot" 450 800) || xdo_bad="$xdo_bad $msg;"
  done
  if [ -z "$xdo_bad" ] && [ "$xdo_shots" -ge 3 ]; then
    pass "xdotool run: $xdo_shots screenshots drawn"
  else
    fail "xdotool run screenshots" "${xdo_bad:- only $xdo_shots taken}"
  fi
  check_flow screens "skin picker without skins, 2048 rules, an item's price and its grey video offer" -- \
    "加载场景，进入 Game2048 状态" "尝试加载激励视频，奖励:ITEM_CUT_LINE_2048，数量:1" "提示：暂时没有视频可看哦~"
fi

# 7. Classic items in the window: a saved profile, chests from elite kills, the bag, a time stop, a picked
#    item cancelled and then used (its checker lives beside its script).
command -v xvfb-run >/dev/null 2>&1 && . "$HERE/scripts/classic-items.check.sh"

# 8. The real X11 client's checks: xinput_results PID DIR LABEL.
xinput_results() {
  wait "$1"
  local checks=0 line what
  while IFS= read -r line; do
    checks=$((checks + 1))
    case "$line" in
      PASS\ *) pass "$3${line#PASS }" ;;
      *) what=${line#FAIL }; fail "$3${what%%: *}" "${what#*: }" ;;
    esac
  done <"$OUT/$2/results"
  [ "$checks" -eq 4 ] || fail "${3}real X11 input" "$checks of 4 checks reported; $(tail -n 3 "$OUT/$2.out" | tr '\n' ' ')"
}
if [ -n "$XINPUT_PID" ]; then
  xinput_results "$XINPUT_PID" xinput ""
  xinput_results "$XINPUT_UNCAPPED_PID" xinput-uncapped "uncapped: "
else
  fail "real X11 input" "xvfb-run, xdotool or xwd is not installed"
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
