# Classic items in the window (sourced by tests/e2e/run.sh, which gives BIN, OUT, HERE, pass, fail and
# in_order): the bot's game from classic-items.script replayed under Xvfb from a copy of the saved profile.
# It must exit 0 without error lines, repeat the bot's log lines in their order (so the replay is the
# same game), show the items' tips in order, and leave drawn screenshots of the bag, the freeze, the
# item-use mode and the boosted volley.
items_dir="$OUT/classic-items"
mkdir -p "$items_dir"
rm -f "$items_dir"/*.png
# The game saves into its prefs file when it quits: the checked-in profile stays untouched.
cp "$HERE/scripts/classic-items.prefs.json" "$items_dir/prefs.json"
sed "s#@OUT@#$items_dir#g" "$HERE/scripts/classic-items.script" >"$items_dir/run.script"
items_start=$SECONDS
timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" "$BIN" --prefs "$items_dir/prefs.json" --seed 24 --dt 0.0166667 \
  --first-state Battle --script "$items_dir/run.script" --log "$items_dir/log" >"$items_dir/out" 2>"$items_dir/err"
items_rc=$?
items_what="classic items in the window: chests from elites, bag, time stop, a boost cancelled and then used"
if [ "$items_rc" -ne 0 ]; then
  fail "$items_what" "exit $items_rc; $(tail -n 3 "$items_dir/err" "$items_dir/log" 2>/dev/null | tr '\n' ' ' | head -c 400)"
elif grep -qE "^\[(error|exception)\]" "$items_dir/log"; then
  fail "$items_what" "errors logged: $(grep -m 3 -E "^\[(error|exception)\]" "$items_dir/log" | tr '\n' ' ' | head -c 400)"
else
  # One boost came from the chests; after its cancel the bag still had it, so its use succeeded.
  if items_msg=$(in_order "$items_dir/log" "加载场景，进入 Battle 状态" "提示：获得狂暴肥料*1~" "提示：获得时停沙漏*1~" \
    "提示：时间啊，停止吧！" "ZombieLogicState " "提示：使用成功！" "FlowerLogicState ") \
    && ! grep -qF "提示：数量不够！" "$items_dir/log"; then
    pass "$items_what ($((SECONDS - items_start))s, tips in order)"
  else
    fail "$items_what" "${items_msg:-a use was refused for want of items}"
  fi
  mapfile -t items_expected <"$HERE/scripts/classic-items.expected"
  if items_msg=$(in_order "$items_dir/log" "${items_expected[@]}"); then
    pass "classic items replay is the bot's game (${#items_expected[@]} log lines in order)"
  else
    fail "classic items replay drifted from the bot's game" "$items_msg"
  fi
fi
items_shots=0
items_bad=""
for shot in $(sed -nE "s#^[0-9]+ screenshot $items_dir/##p" "$items_dir/run.script"); do
  items_shots=$((items_shots + 1))
  items_msg=$(node "$HERE/png-check.mjs" "$items_dir/$shot" 450 800) || items_bad="$items_bad $items_msg;"
done
if [ -z "$items_bad" ] && [ "$items_shots" -gt 0 ]; then
  pass "classic items: $items_shots screenshots drawn"
else
  fail "classic items screenshots" "${items_bad:- none taken}"
fi
